/*
 * Loads the built in-game scene in a headless host and checks what must hold from its first
 * frames: the player's wiring, the camera, the lives and enemy record of a difficulty, the
 * walkable mesh and the set of drawn renderers. The run's assets and the stored settings are
 * static, so the constructor renews both before a test and a setting must be written before the
 * scene that reads it is loaded. Tests that need play skip the story first and then step the host;
 * those that judge the load itself assert before any step.
 */
using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Player;

namespace Nyxel.Content.Tests.Scenes;

public sealed class IngameSceneTests : IDisposable
{
    // The run's assets outlive scenes: an earlier test's sensitivity or pause must not leak into these.
    public IngameSceneTests()
    {
        GameAssets.ResetRun();
        Nyxel.Engine.Settings.StoredSettings.UseInMemory();
    }

    /// <summary>
    /// Clears the run once more, so that lives or settings changed here do not reach the next test
    /// class.
    /// </summary>
    public void Dispose() => GameAssets.ResetRun();

    [Fact]
    public void Build_index_one_is_the_in_game_scene_with_the_player_as_other_parts_expect_it()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(BuildList.Scenes[BuildList.IngameScene]());
        StoryContent.SkipStory(scene);
        host.Step(2);

        Assert.Equal(BuildList.IngameScene, scene.BuildIndex);
        var player = scene.FindObject("[PLAYER]");
        Assert.NotNull(player);
        Assert.Equal("Player", player.Tag);
        Assert.Equal(Layers.Player, player.Layer);
        var controller = player.GetComponent<FirstPersonController>()!;
        // The mask must leave out the player's own layer, or the ground check could take the
        // player's body for ground.
        Assert.False(Layers.Contains(controller._groundLayers, Layers.Player));
        Assert.True(Layers.Contains(controller._groundLayers, Layers.Ground));

        var root = controller._cameraTarget.Find(PlayerPrefab.CameraRootName);
        Assert.NotNull(root);
        Assert.Same(Camera.Main, root.Object.GetComponentInChildren<Camera>());
        Assert.Single(scene.FindAll<LookInput>());
        Assert.Single(scene.FindAll<Joystick>());
        Assert.NotNull(scene.FindFirst<Canvas>());
    }

    [Fact]
    public void The_camera_follows_the_target_as_the_view_turns()
    {
        using var host = new HeadlessHost();
        // The inner call runs first: Create fills rig, Load returns the loaded scene, and only
        // that one has its story skipped.
        StoryContent.SkipStory(host.Load(IngameScene.Create(out var rig)));
        host.Step(2);
        host.TouchDown(0, new Vector2(1000f, 300f));
        host.Step();
        // The finger goes 60 to the right and 40 down, as screen y grows upward: 300 to 260 must
        // tilt the view below the horizon.
        host.TouchMove(0, new Vector2(1060f, 260f));
        host.Step();

        Assert.Equal(rig.CameraTarget.Position, rig.Camera.Transform.Position);
        // The dot of two equal unit quaternions is 1; a bound of 0.99999 leaves about half a
        // degree between target and camera.
        Assert.True(Quaternion.Dot(rig.CameraTarget.Rotation, rig.Camera.Transform.Rotation) > 0.99999f);
        Assert.True(rig.Controller.Transform.Forward.X > 0.1f, "the body turned right");
        Assert.True(rig.Camera.Transform.Forward.Y < -0.05f, "a finger moving down looks down");
    }

    [Fact]
    public void A_game_on_an_unknown_difficulty_plays_as_normal_and_never_keeps_the_last_games_lives()
    {
        var store = Nyxel.Engine.Settings.StoredSettings.Store;
        store.SetString(Nyxel.Game.Flow.Difficulty.SettingKey, "Hard");
        using (var host = new HeadlessHost())
        {
            host.Load(BuildList.Scenes[BuildList.IngameScene]());
            // Read straight after the load with no step between, so the lives must already be set
            // while the scene loads.
            Assert.Equal(3, GameAssets.Run.PlayerLives.value);
        }

        // A crafted name must neither keep Hard's lives nor write a line of its own into the log.
        store.SetString(Nyxel.Game.Flow.Difficulty.SettingKey, "Impossible\n[error] forged\u001b[31m");
        // No ResetRun stands between the two hosts, so the run still holds Hard's 3 lives; the 4
        // below can only come from this load setting them anew.
        using var again = new HeadlessHost();
        again.Load(BuildList.Scenes[BuildList.IngameScene]());

        Assert.Equal(4, GameAssets.Run.PlayerLives.value);
        Assert.Equal(Nyxel.Game.Foundation.DifficultyType.Normal, again.Scene.FindFirst<Nyxel.Game.AI.EnemySettings>()!.LoadedRecord!.type);
        foreach (var entry in again.Log.Entries)
            Assert.False(entry.Message.Contains('\u001b') || entry.Message.Contains("\n[error] forged"), entry.Message);
        // The line break and the escape character each become one question mark, while the
        // printable rest, such as "[31m", stays as it was.
        Assert.True(again.Log.Contains("'Impossible?[error] forged?[31m' is none of Practice, Easy, Normal or Hard"));
        Assert.True(again.Log.Contains("Loaded: Impossible?[error] forged?[31m settings"));
    }

    [Fact]
    public void The_load_builds_the_walkable_mesh_so_that_the_first_frames_of_play_rebuild_nothing()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(BuildList.Scenes[BuildList.IngameScene]());
        var navigation = scene.FindModule<Nyxel.Engine.Navigation.NavigationWorld>();
        Assert.NotNull(navigation);
        // Taken before the first step, so it counts only the builds made by the load; an equal
        // number after three frames proves that none followed.
        int built = navigation.Version;
        Assert.True(built > 0, "the mesh was built during the load");
        Assert.False(navigation.IsOutOfDate);

        StoryContent.SkipStory(scene);
        host.Step(3);
        Assert.Equal(built, navigation.Version);
    }

    [Fact]
    public void From_the_start_the_camera_sees_the_room_ahead_and_leaves_out_the_wall_behind()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(BuildList.Scenes[BuildList.IngameScene]());
        StoryContent.SkipStory(scene);
        host.Step(2);
        var world = scene.GetModule<RenderWorld>();
        var camera = world.MainCamera!;
        camera.GetViewPose(out var eye, out var rotation);
        var visible = new List<MeshRenderer>();
        // The frustum is put together here from the camera's pose and lens with a fixed 16:9
        // aspect, so the result does not hang on the host's window size.
        world.CollectVisible(new ViewFrustum(eye, rotation, camera.FieldOfView, 1280f / 720f, camera.Near, camera.Far), visible);

        // The start faces north in the lobby: its floor is ahead, the back gate in its south wall behind.
        Assert.Contains(visible, r => r.Object.Name == "Floor Lobby");
        Assert.DoesNotContain(visible, r => r.Object.Name == "Back gate");
        // Asks that more than ten renderers be culled: of 50, at most 39 may be visible. Without
        // it, a test that drew nearly everything could still pass on the two names.
        Assert.True(visible.Count < world.Renderers.Count - 10, $"{visible.Count} of {world.Renderers.Count} drawn");
    }
}
