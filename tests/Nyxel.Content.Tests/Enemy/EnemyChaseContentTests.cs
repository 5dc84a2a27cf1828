/*
 * Runs the built in-game scene headlessly and checks how the enemy reacts to a noise and to the
 * sight of the player. Each test loads the scene, skips the story, steps a few frames, then
 * provokes the enemy through an event or by placing it, and reads the outcome from its components.
 * Events and values are exchanged through the static GameAssets.Run, so the constructor and
 * Dispose both reset it to keep one test's chase or health out of the next.
 */
using System.Numerics;
using Nyxel.Content.Enemy;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Enemy;

public sealed class EnemyChaseContentTests : IDisposable
{
    public EnemyChaseContentTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        // Stored before a test loads its scene, because the enemy's settings record is chosen from
        // this string.
        StoredSettings.SetString("difficultyType", "Normal");
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    [Fact]
    public void A_heard_noise_sends_the_patrolling_enemy_to_search_it()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var scene = host.Load(IngameScene.Create(out _));
        StoryContent.SkipStory(scene);
        host.Step(2);
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        var notifier = enemy.GetComponent<EnemyNotifier>()!;
        // Blind, so that the player down the corridor does not draw a chase.
        enemy.GetComponentInChildren<EnemyVision>()!._playerCam = null;
        // Across the cell block, where the enemy starts.
        var noise = Nyxel.Content.Building.HostelLayout.Plan.World("Cell block", 2f, 0f, 6.5f);
        GameAssets.Run.OnNotifyObjectPosition.RaiseEvent(noise);
        host.Step(2);
        // The flag is already down after two frames: the noise has been taken up, and from here
        // only the agent's destination carries it.
        Assert.False(notifier.HasNotifySoundPosition);
        var agent = enemy.GetComponent<EnemyAgent>()!;
        // X and Z are compared to two decimals and the height is left out, so a floor point
        // slightly above or below the noise still passes.
        Assert.Equal(noise.X, agent.Destination.X, 2);
        Assert.Equal(noise.Z, agent.Destination.Z, 2);
        host.StepSeconds(3f);
        Vector3 p = enemy.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(noise.X, noise.Z)) < 1f, $"the enemy is at {p}");
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_enemy_placed_in_view_of_the_player_announces_the_chase_runs_up_and_lands_a_hit_that_lowers_health()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var scene = host.Load(IngameScene.Create(out var rig));
        StoryContent.SkipStory(scene);
        host.Step(2);
        var assets = GameAssets.Run;
        var enemy = scene.FindObject(EnemyPrefab.ObjectName)!;
        // In the player's room, facing the player who stands still at the spawn.
        enemy.GetComponent<NavAgent>()!.Warp(new Vector3(0f, 0f, 5.5f));
        enemy.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        var vision = enemy.GetComponentInChildren<EnemyVision>()!;
        var states = enemy.GetComponent<EnemyStates>()!;

        var chase = new List<bool>();
        Action<bool> onChase = chase.Add;
        int swings = 0;
        // Kept in a variable because the finally block must remove this same delegate; a second
        // identical lambda would not match it.
        Action onSwing = () => swings++;
        var hits = new List<int>();
        Action<int> onHit = hits.Add;
        assets.ChaseStarted.OnEventRaised += onChase;
        assets.OnEnemyAttack.OnEventRaised += onSwing;
        assets.OnInflictDamage.OnEventRaised += onHit;
        try
        {
            // Read before the first frame of the fight, as the baseline for the loss of 34 checked
            // below.
            int health = assets.CurrentHealth.value;
            bool seen = false, attacked = false;
            // At most 480 frames, ending on the frame of the first hit, so the distance measured
            // afterwards is the one the hit was made from.
            for (int frame = 0; frame < 60 * 8 && hits.Count == 0; frame++)
            {
                host.Step();
                // Sight and the attack state may hold for a few frames only, so they are gathered
                // on every step instead of being read after the loop.
                seen |= vision.PlayerInVision;
                attacked |= states.CurrentState == EnemyState.Attack;
            }
            Assert.True(seen, "the enemy never saw the player");
            Assert.Equal([true], chase);
            Assert.True(assets.IsEnemyChasing.value);
            Assert.True(swings >= 1);
            Assert.True(attacked, "the swing never showed the attack state");
            Assert.Equal([34], hits);
            Assert.Equal(health - 34, assets.CurrentHealth.value);
            float distance = Vector3.Distance(enemy.Transform.Position, rig.Player.Transform.Position);
            Assert.True(distance <= 1.66f, $"hit from {distance} m");
            Assert.Equal(0, host.Log.Count(LogLevel.Error));

            // A shot cuts the chase short: flight comes first, and the chase is announced over.
            assets.OnEnemyIsFleeing.RaiseEvent();
            host.Step(3);
            // The list still holds the true from the start of the chase; the flight must add
            // exactly one false.
            Assert.Equal([true, false], chase);
            Assert.False(assets.IsEnemyChasing.value);
            Assert.Equal(enemy.GetComponent<EnemySettings>()!.SprintSpeed, enemy.GetComponent<NavAgent>()!.Speed);
        }
        finally
        {
            assets.ChaseStarted.OnEventRaised -= onChase;
            assets.OnEnemyAttack.OnEventRaised -= onSwing;
            assets.OnInflictDamage.OnEventRaised -= onHit;
        }
    }
}
