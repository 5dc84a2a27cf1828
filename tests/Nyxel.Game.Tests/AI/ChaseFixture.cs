/*
 * Builds the scene that the chase tests run in and records what the enemy announces. The
 * constructor loads the scene and then subscribes to the three channels; ChaseAndAttack or Run
 * starts a task, after which a test steps Host and moves the player with PlayerAt. Count and
 * FirstTime read the recorded events by their exact text. Dispose must run at the end, because the
 * time scale a test may have changed is static.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

/// <summary>
/// An enemy at the origin facing +z on a wide open floor, with its agent, settings, states and sight, a player
/// object (its camera at its feet, so the sight line runs along the floor) and a tree that runs one task. Every
/// raise of the enemy's channels is recorded in <see cref="Events"/>, in order, with the real time it came at.
/// </summary>
internal sealed class ChaseFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public SceneObject Enemy = null!, Player = null!;
    public EnemySettings Settings = null!;
    public EnemyAgent Agent = null!;
    public NavAgent Nav = null!;
    public EnemyStates States = null!;
    public EnemyVision Vision = null!;
    public BehaviourTree Tree = null!;
    public readonly EnemyStateEventChannelSO StateChannel = new();
    public readonly IntEventChannelSO Damage = new();
    public readonly VoidEventChannelSO Swing = new();
    /// <summary>
    /// The texts have the forms "swing", "state Attack" and "damage 25". Real time is stored so
    /// that the beats of a swing can be measured at any time scale.
    /// </summary>
    public readonly List<(string What, double RealTime)> Events = [];

    public ChaseFixture(EnemySettingsSO record, Vector3 playerAt, float frameDelta = 0.02f, Action<EnemySettings>? tune = null,
        bool enemyStandsStill = false, Action<SceneObject>? addToEnemy = null)
    {
        StoredSettings.UseInMemory();
        Host = new HeadlessHost(frameDelta: frameDelta);
        Host.Load(scene =>
        {
            var floor = scene.CreateObject("Floor");
            var surface = floor.AddComponent<NavSurface>();
            surface.Size = new Vector3(60f, 0.2f, 60f);
            // With a height of 0.2 and its centre at -0.1 the floor's top lies at y = 0, where
            // enemy and player stand.
            surface.Center = new Vector3(0f, -0.1f, 0f);

            Enemy = scene.CreateObject("[ENEMY]");
            Settings = Enemy.AddComponent<EnemySettings>();
            Settings._enemySettings = [record];
            Settings._viewDistance = 20f;
            Settings._standardFOV = 120f;
            // Runs after the fixed values above, so a test can override them, and before the agent
            // and the sight are added.
            tune?.Invoke(Settings);
            Nav = Enemy.AddComponent<NavAgent>();
            Nav.Radius = 0.35f;
            // Allows a change of speed of 20 within a 0.02 s frame, more than any default speed in
            // Record, so speeding up hardly delays a chase.
            Nav.Acceleration = 1000f;
            Agent = Enemy.AddComponent<EnemyAgent>();
            States = Enemy.AddComponent<EnemyStates>();
            States._onStateChange = StateChannel;
            addToEnemy?.Invoke(Enemy);
            var eye = scene.CreateObject("Vision", Enemy.Transform);
            Vision = eye.AddComponent<EnemyVision>();
            // Sight lines start at the eye object, which hangs on the enemy without an offset and
            // so turns with it.
            Vision._enemyBaseLinecastTransform = eye.Transform;
            Vision._layersToHitMask = Layers.MaskOf(Layers.Default);

            Player = scene.CreateObject("[PLAYER]");
            Player.Transform.Position = playerAt;
            Agent._player = Player;
            Vision._player = Player;
            Vision._playerCam = Player.Transform;
            Tree = Enemy.AddComponent<BehaviourTree>();
            // Keeps the tree idle until Run gives it a graph.
            Tree.StartOnEnable = false;
        });
        // Holds the enemy in place, so that the distance to the player changes only when the test
        // moves the player.
        if (enemyStandsStill) Nav.IsStopped = true;
        // Subscribed after the load, so state changes raised while the scene is built do not
        // appear in Events.
        StateChannel.OnEventRaised += s => Events.Add(("state " + s, Time.RealTime));
        Damage.OnEventRaised += d => Events.Add(("damage " + d, Time.RealTime));
        Swing.OnEventRaised += () => Events.Add(("swing", Time.RealTime));
    }

    /// <summary>
    /// The defaults keep the distances in order: stopping and hitting at 1.5, buffer at 2, greatest
    /// chase distance at 10. Losing sight is allowed for 100 s, so it plays no part unless a test
    /// shortens it.
    /// </summary>
    public static EnemySettingsSO Record(float runSpeed = 3f, float walkSpeed = 1.2f, float sprintSpeed = 6f,
        float attackMovementSpeed = 4f, int damage = 25, float stop = 1.5f, float hit = 1.5f, float buffer = 2f,
        float within = 1f, float attackTime = 0.6f, float cooldown = 1f, float outOfVision = 100f, float maxChase = 10f) => new()
    {
        runSpeed = runSpeed, walkSpeed = walkSpeed, sprintSpeed = sprintSpeed, attackMovementSpeed = attackMovementSpeed,
        damage = damage, attackStopDist = stop, attackHitDistance = hit, attackBufferDistance = buffer,
        withinAttackBufferDistanceTime = within, attackTime = attackTime, attackCooldown = cooldown,
        playerOutOfVisionTime = outOfVision, maxChaseDistanceDifference = maxChase,
    };

    /// <summary>Runs <paramref name="task"/> as the whole graph, over and over.</summary>
    public T Run<T>(T task) where T : ActionTask
    {
        // One run per start, so that what a run leaves behind stays visible.
        Tree.RepeatRoot = false;
        Tree.StartBehaviour(new TreeBuilder("Test").Action(task).Build());
        return task;
    }

    public ChaseAndAttack ChaseAndAttack(Action<ChaseAndAttack>? configure = null)
    {
        var task = new ChaseAndAttack
        {
            player = Player,
            enemySettings = Settings,
            enemyVision = Vision,
            enemyStates = States,
            _onInflictDamage = Damage,
            _onEnemyAttack = Swing,
        };
        // Runs once the task is wired but before it starts, so a test can replace any of the
        // fields set above.
        configure?.Invoke(task);
        return Run(task);
    }

    public void PlayerAt(Vector3 position) => Player.Transform.Position = position;

    public int Count(string what)
    {
        int n = 0;
        foreach (var e in Events) if (e.What == what) n++;
        return n;
    }

    /// <summary>
    /// Events are in the order they were raised, so the first match is the earliest. A missing
    /// event throws with the recorded list, since a made-up time would spoil the differences that
    /// tests calculate from the result.
    /// </summary>
    public double FirstTime(string what)
    {
        foreach (var e in Events) if (e.What == what) return e.RealTime;
        throw new Xunit.Sdk.XunitException($"no '{what}' among {string.Join(", ", Events)}");
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
    }
}
