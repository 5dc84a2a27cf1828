using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

/// <summary>
/// A player with its health, lives and death wired to fresh assets as the game wires them (the integer damage
/// channel is one asset for every raiser), and a record of every announcement with the health or lives it saw.
/// </summary>
internal sealed class HealthFixture : IDisposable
{
    public const float Dt = 0.02f;
    public static readonly Vector3 DeathPosition = new(50f, 0.02f, 50f);

    public readonly HeadlessHost Host = new(frameDelta: Dt);
    public readonly GameAssets Assets = new();
    public readonly List<string> Events = [];
    public PlayerHealth Health = null!;
    public PlayerLives Lives = null!;
    public PlayerDeath Death = null!;
    public SceneObject Player = null!;
    public CharacterController Capsule = null!;

    /// <param name="difficulty">Stored under "difficultyType" before the scene loads; null stores nothing.</param>
    /// <param name="assetLives">The lives asset's own value before the scene loads.</param>
    /// <param name="livesAfterLoad">When given, the lives are set to it once the scene has loaded.</param>
    public HealthFixture(string? difficulty = "Hard", int assetLives = 0, Action<Scene, HealthFixture>? extra = null, int? livesAfterLoad = null)
    {
        StoredSettings.UseInMemory();
        if (difficulty is not null) StoredSettings.SetString("difficultyType", difficulty);
        Assets.PlayerLives.value = assetLives;
        Assets.OnPlayerDamaged.OnEventRaised += () => Events.Add("damaged " + Assets.CurrentHealth.value);
        Assets.OnPlayerLostAllHealth.OnEventRaised += () => Events.Add("lost " + Assets.CurrentHealth.value);
        Assets.OnPlayerRespawn.OnEventRaised += () => Events.Add("respawn " + Assets.PlayerLives.value);
        Assets.OnPlayerDeath.OnEventRaised += () => Events.Add("death " + Assets.PlayerLives.value);
        Assets.PausePlayer.OnEventRaised += p => Events.Add("pause " + p);
        Host.Load(scene =>
        {
            Player = scene.CreateObject("[PLAYER]");
            Player.Layer = Layers.Player;
            Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
            Capsule = Player.AddComponent<CharacterController>();
            Capsule.Height = 1.8f;
            Capsule.Radius = 0.3f;
            Capsule.Center = new Vector3(0f, 0.9f, 0f);
            Health = Player.AddComponent<PlayerHealth>();
            Health._currentHealth = Assets.CurrentHealth;
            Health._onPlayerLostAllHealth = Assets.OnPlayerLostAllHealth;
            Health._onPlayerDamaged = Assets.OnPlayerDamaged;
            Health._onInflictDamage = Assets.OnInflictDamage;
            Health._onPlayerHealed = Assets.OnPlayerHealed;
            Health._onEndPlayerRespawn = Assets.OnEndPlayerRespawn;
            Health._onPlayerRespawn = Assets.OnPlayerRespawn;
            Lives = Player.AddComponent<PlayerLives>();
            Lives._playerLives = Assets.PlayerLives;
            Lives._onPlayerLostAllHealth = Assets.OnPlayerLostAllHealth;
            Lives._onPlayerRespawn = Assets.OnPlayerRespawn;
            Lives._onPlayerDeath = Assets.OnPlayerDeath;
            Death = Player.AddComponent<PlayerDeath>();
            Death._player = Player;
            Death._characterController = Capsule;
            Death._deathPosition = DeathPosition;
            Death._onPausePlayer = Assets.OnPausePlayer;
            Death._onPlayerDeath = Assets.OnPlayerDeath;
            extra?.Invoke(scene, this);
        });
        if (livesAfterLoad is { } lives) Assets.PlayerLives.value = lives;
    }

    public int HealthValue
    {
        get => Assets.CurrentHealth.value;
        set => Assets.CurrentHealth.value = value;
    }

    public int LivesValue => Assets.PlayerLives.value;

    public void Hit(int damage) => Assets.OnInflictDamage.RaiseEvent(damage);

    public void Heal(int amount) => Assets.OnPlayerHealed.RaiseEvent(amount);

    public void Refill() => Assets.OnEndPlayerRespawn.RaiseEvent();

    /// <summary>Runs whole frames covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        StoredSettings.UseInMemory();
    }
}
