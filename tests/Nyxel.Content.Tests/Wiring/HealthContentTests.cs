/*
 * Loads the built in-game scene in a headless host and checks what its health wiring does:
 * starting values, steam damage, death and the pull on the crate. The run's assets and the stored
 * settings are shared static state, so the constructor and Dispose both reset them around each
 * test. Each test steps some frames first, then raises an event, moves the player or calls an
 * interaction, steps again and reads the result from the run's assets or the scene's objects.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;

namespace Nyxel.Content.Tests.Wiring;

public sealed class HealthContentTests : IDisposable
{
    public HealthContentTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    /// <summary>
    /// Resets again afterwards, so that health, event handlers or a stored difficulty from the last
    /// test here do not reach tests of other classes.
    /// </summary>
    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    /// <summary>
    /// Switches the character controller off while the position is written and on again after it,
    /// so the jump is not made with a live capsule. The player must have a CharacterController.
    /// </summary>
    private static void Teleport(SceneObject player, Vector3 position)
    {
        var capsule = player.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        player.Transform.Position = position;
        capsule.Enabled = true;
    }

    [Fact]
    public void The_in_game_scene_starts_with_full_health_the_difficultys_lives_and_the_label()
    {
        // Stored before the scene is created, because the 4 lives expected below are those of this
        // difficulty.
        StoredSettings.SetString("difficultyType", "Normal");
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step(2);
        var assets = GameAssets.Run;
        Assert.Equal(100, assets.CurrentHealth.value);
        Assert.Equal(4, assets.PlayerLives.value);
        var label = scene.FindObject(HealthDisplay.LabelName)!.GetComponent<UiLabel>()!;
        Assert.Equal("Health: 100", label.Text);
        Assert.Single(scene.FindAll<PlayerHealth>());
        Assert.Equal(0, host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Walking_into_the_steam_hurts_through_the_one_damage_channel_and_the_label_follows()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        host.Step(2);
        Teleport(rig.Player, HealthContent.SteamCenter with { Y = 0.02f });
        host.Step(2);
        // The first hit lands within two frames, 100 to 90. The next half second is 25 frames and
        // may cost only 10 more, so a zone that hurt on each frame would fail here.
        Assert.Equal(90, GameAssets.Run.CurrentHealth.value);
        host.StepSeconds(0.5f);
        Assert.Equal(80, GameAssets.Run.CurrentHealth.value);
        Assert.Equal("Health: 80", scene.FindObject(HealthDisplay.LabelName)!.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void The_death_puts_the_player_in_the_closed_room_where_it_stays()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        host.Step(2);
        bool? paused = null;
        // Subscribed after the first frames, so only a pause raised from the death on is recorded;
        // null would mean that none came.
        GameAssets.Run.PausePlayer.OnEventRaised += p => paused = p;
        GameAssets.Run.OnPlayerDeath.RaiseEvent();
        host.StepSeconds(0.4f);
        Assert.True(paused);
        host.StepSeconds(2f);
        Vector3 p = rig.Player.Transform.Position;
        Assert.InRange(p.X, DeathArea.Position.X - DeathArea.HalfSize, DeathArea.Position.X + DeathArea.HalfSize);
        Assert.InRange(p.Z, DeathArea.Position.Z - DeathArea.HalfSize, DeathArea.Position.Z + DeathArea.HalfSize);
        Assert.InRange(p.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Using_the_crate_tugs_it_toward_the_player()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        host.Step(10);
        var crate = scene.FindObject(HealthContent.CrateName)!;
        Assert.Same(crate.GetComponent<PullableObject>(),
            scene.FindFirst<InteractableManager>()!.GetHighestPriorityInteractable(crate.Transform));
        // Heights are set to zero so that only the distance along the floor counts, and a crate
        // that merely settles does not seem to come closer.
        float before = Vector3.Distance(crate.Transform.Position with { Y = 0 }, rig.Player.Transform.Position with { Y = 0 });
        crate.GetComponent<PullableObject>()!.Interact();
        host.StepSeconds(1f);
        float after = Vector3.Distance(crate.Transform.Position with { Y = 0 }, rig.Player.Transform.Position with { Y = 0 });
        Assert.True(after < before - 0.05f, $"the crate came closer: {before} -> {after}");
    }
}
