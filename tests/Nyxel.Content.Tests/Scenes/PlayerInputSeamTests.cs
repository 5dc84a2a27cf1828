/*
 * Runs the in-game scene with held buttons and moving touches and measures the outcome on the
 * player's body: the distance covered while sprinting and the yaw turned by a look drag. Both
 * tests step at 0.02 seconds a frame and skip the story before any input. Movement is measured
 * from positions and not from speed variables, so a break anywhere between input and body shows.
 */
using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.Flow;
using Nyxel.Game.Player;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The player's movement and look where their parts meet, on the in-game scene as the program builds it.</summary>
public sealed class PlayerInputSeamTests() : BuiltSceneTest("Practice")
{

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sprint_speeds_the_player_up_whether_it_was_made_before_or_after_the_controller(bool madeFirst)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = IngameScene.Create(out var rig);
        var original = scene.Require<PlayerSprint>(rig.Player);
        // The same sprint on an object that comes first (or last) in scene order, in place of the player's own.
        var holder = madeFirst ? scene.CreateObject("Early sprint", scene.Roots[0].Transform) : scene.CreateObject("Late sprint");
        var sprint = holder.AddComponent<PlayerSprint>();
        // The new sprint gets the original's own shared objects, so it acts on the same stamina
        // and speed that the rest of the player uses.
        sprint._maxStamina = original._maxStamina;
        sprint._currStamina = original._currStamina;
        sprint._playerVariables = original._playerVariables;
        sprint._playerCurrentSpeed = original._playerCurrentSpeed;
        sprint._charController = scene.Require<CharacterController>(rig.Player);
        // Switched off before the load, so that the two sprints do not both work on the shared
        // values.
        original.Enabled = false;
        host.Load(scene);
        StoryContent.SkipStory(scene);
        host.Step(2);

        sprint.ToggleSprint();
        host.HoldButton(ButtonNames.MoveForward);
        // Two seconds of running come before the measurement, to keep the speeding up out of it.
        host.StepSeconds(2f);
        Vector3 start = rig.Player.Transform.Position;
        host.StepSeconds(0.5f);
        host.ReleaseButton(ButtonNames.MoveForward);
        // Height is zeroed so that only ground distance counts: 2 units in the half second make 4
        // units/s.
        float speed = Vector3.Distance(start with { Y = 0 }, rig.Player.Transform.Position with { Y = 0 }) / 0.5f;
        Assert.True(speed > GameAssets.Run.PlayerSettings.walkSpeed + 0.5f, $"sprinting at {speed} units/s");
    }

    private static float Yaw(PlayerRig rig)
    {
        // With X first, straight ahead along +Z is 0 degrees and +X is 90, so a turn to the right
        // raises the yaw.
        var f = rig.Player.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Theory]
    // window size after the resize, where the finger moves, whether the view turns
    [InlineData(800, 600, 500f, true)]
    [InlineData(1920, 1080, 800f, false)]
    [InlineData(1920, 1080, 1500f, true)]
    public void After_the_window_is_resized_the_look_area_is_the_right_half_of_the_new_size(int width, int height, float x, bool turns)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Load(IngameScene.Create(out var rig));
        StoryContent.SkipStory(scene);
        host.Step(2);
        host.Renderer.RenderSize = (width, height);
        host.Step(2);

        float before = Yaw(rig);
        var look = scene.Require<LookInput>();
        // The finger travels 60 in all. At 1920 wide the half lies at 960, so 800 to 860 stays
        // left of it; at 800 wide it lies at 400, so 500 is already inside.
        host.TouchDown(3, new Vector2(x, 200f));
        host.Step();
        float moved = 0f;
        for (int i = 1; i <= 10; i++)
        {
            host.TouchMove(3, new Vector2(x + 6f * i, 200f));
            host.Step();
            // Keeps the largest reading, so input in a single frame is enough to be noticed, and
            // the left half must give none in all ten.
            moved = MathF.Max(moved, look.Value.Length());
        }
        host.TouchUp(3);
        host.Step();
        Assert.Equal(turns, MathF.Abs(Yaw(rig) - before) > 1f);
        Assert.Equal(turns, moved > 0f);
    }
}
