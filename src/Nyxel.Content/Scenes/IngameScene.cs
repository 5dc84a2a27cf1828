/*
 * Assembles the playable scene by running the installers in dependency order, all on one scene and
 * one set of run assets. The building comes first, then the player rig that later installers
 * attach to, then the interface, and the enemy with its additions. Results such as the
 * interaction, front and enemy objects are passed on by hand, so a step cannot move above the one
 * that returns its input.
 */
using Nyxel.Content.Building;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Wiring;
using Nyxel.Engine;

namespace Nyxel.Content.Scenes;

/// <summary>The in-game scene (build index 1): the building, the player, the items and the inventory.</summary>
public static class IngameScene
{
    public const string SceneName = "Ingame";

    /// <summary>Builds (but does not load) the in-game scene, wired to the run's assets.</summary>
    public static Scene Create() => Create(out _);

    /// <summary>As <see cref="Create()"/>, also handing back the player's rig.</summary>
    public static Scene Create(out PlayerRig player)
    {
        var scene = new Scene(SceneName, BuildList.IngameScene);
        var assets = GameAssets.Run;
        BuildingGeometry.Build(scene, HostelLayout.Plan, assets.Mixer.Ambience);
        SoundEffectsContent.Install(scene, assets.Mixer.SFX);
        ClickSounds.Install(scene);
        // The position comes from the prefab but the facing from the plan's first respawn, so the
        // plan needs at least one.
        player = PlayerPrefab.Create(scene, PlayerPrefab.StartPosition, HostelLayout.Plan.Respawns[0].Player.Yaw, assets);
        var interaction = InteractionContent.Install(scene, assets, player.Player, player.Camera, player.CameraRoot, player.Canvas);
        HealthContent.Install(scene, assets, player);
        NotesContent.Install(scene, assets, player);
        PlayerFeelContent.Install(scene, assets, player);
        var hud = HudContent.Install(scene, assets, player, interaction);
        EnemyPresentationContent.Install(scene, assets, player);
        DeveloperContent.Install(scene, assets, player);
        var front = FlowFrontContent.Install(scene, assets, player);
        // Button and options panel come from different installers, so they can be joined only once
        // both exist.
        hud.Hud.OptionsButton.Clicked.AddListener(front.Options.OpenOptions);
        front.Options.GetComponent<Interface.OptionsKey>()!._opener = hud.Hud.OptionsButton;
        DoorsContent.Install(scene, assets, player);
        StoryContent.Install(scene, assets, player);
        var enemy = EnemyContent.Install(scene, assets, player);
        EnemyPresentationExtras.Install(scene, assets, player, enemy);
        var ambush = EnemyAmbushContent.Install(scene, assets, player, enemy);
        EnemyDoorsContent.Install(scene, assets, player, enemy);
        // Needs both the enemy and the ambush result, hence its place after those installers.
        EnemyTrees.Complete(enemy, player, assets, ambush);
        LocksContent.Install(scene, assets, player);
        PropsContent.Install(scene, assets, player);
        // Without a spawn manager the check receives null presets. It runs last, when everything
        // is in the scene.
        var layout = scene.FindFirst<Nyxel.Game.Interaction.ItemSpawnManager>();
        BuildingCheck.Report(scene, HostelLayout.Plan, layout?._itemPresets);
        return scene;
    }
}
