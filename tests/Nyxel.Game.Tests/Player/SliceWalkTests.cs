using System.Diagnostics;
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Physics;
using Xunit.Abstractions;

namespace Nyxel.Game.Tests.Player;

/// <summary>The player in the real in-game scene, driven only through the input layer (keys that press the stick and
/// the crouch button).</summary>
public class SliceWalkTests(ITestOutputHelper output)
{
    private const float VentMiddleZ = 10.6f;

    private static (HeadlessHost Host, PlayerRig Rig) Load()
    {
        var host = new HeadlessHost();
        // These walks test the building and the controller, not the story or the enemy: the player is free from the
        // first frame and alone in the building (the enemy's own tests cover its patrol).
        var scene = IngameScene.Create(out var rig);
        scene.FindObject("[ENEMY]")?.SetActive(false);
        StoryContent.SkipStory(host.Load(scene));
        host.Step(5);
        return (host, rig);
    }

    private static Vector3 At(PlayerRig rig) => rig.Player.Transform.Position;

    /// <summary>Holds <paramref name="button"/> until <paramref name="done"/> holds or the frames run out; then lets go.</summary>
    private static bool HoldUntil(HeadlessHost host, string button, Func<bool> done, int maxFrames, Action? eachFrame = null)
    {
        host.HoldButton(button);
        bool reached = false;
        for (int i = 0; i < maxFrames && !reached; i++)
        {
            host.Step();
            eachFrame?.Invoke();
            reached = done();
        }
        host.ReleaseButton(button);
        host.Step(3);
        return reached;
    }

    [Fact]
    public void The_player_walks_to_the_corridor_crouches_through_the_vent_and_stands_up_beyond_it()
    {
        var (host, rig) = Load();
        using (host)
        {
            var capsule = rig.Player.GetComponent<CharacterController>()!;
            Assert.True(BuildingSlice.RoomA.Contains(At(rig)));
            Assert.Equal(PlayerPrefab.StandHeight, capsule.Height);

            bool sawCorridor = false;
            Assert.True(HoldUntil(host, ButtonNames.MoveForward, () => At(rig).Z >= VentMiddleZ, 600,
                () => sawCorridor |= BuildingSlice.Corridor.Contains(At(rig))), $"stuck at {At(rig)}");
            Assert.True(sawCorridor);
            Assert.True(BuildingSlice.Corridor.Contains(At(rig)), $"left the corridor: {At(rig)}");
            Assert.InRange(At(rig).Y, -0.05f, 0.15f);

            host.PressButton(ButtonNames.Crouch);
            Assert.True(rig.Controller.IsCrouching);
            Assert.Equal(0.44f, capsule.Height);

            Assert.True(HoldUntil(host, ButtonNames.MoveRight, () => At(rig).X >= BuildingSlice.Vent.Center.X, 600),
                $"did not get into the vent: {At(rig)}");
            Assert.True(BuildingSlice.Vent.Contains(At(rig)));

            host.PressButton(ButtonNames.Crouch);
            Assert.True(rig.Controller.IsCrouching, "stood up under the vent's ceiling");
            Assert.False(rig.Controller.CanPlayerStand());

            Assert.True(HoldUntil(host, ButtonNames.MoveRight, () => At(rig).X >= BuildingSlice.RoomC.Center.X, 600),
                $"did not get out of the vent: {At(rig)}");
            Assert.True(BuildingSlice.RoomC.Contains(At(rig)));

            host.PressButton(ButtonNames.Crouch);
            Assert.False(rig.Controller.IsCrouching);
            Assert.Equal(PlayerPrefab.StandHeight, capsule.Height);
            Assert.Equal(PlayerPrefab.EyePosition, rig.CameraTarget.LocalPosition);
        }
    }

    [Fact]
    public void A_standing_player_does_not_fit_into_the_vent()
    {
        var (host, rig) = Load();
        using (host)
        {
            Assert.True(HoldUntil(host, ButtonNames.MoveForward, () => At(rig).Z >= VentMiddleZ, 600));
            HoldUntil(host, ButtonNames.MoveRight, () => false, 120);
            Assert.True(At(rig).X < BuildingSlice.Vent.MinX, $"a standing player got into the vent: {At(rig)}");
            Assert.True(BuildingSlice.Corridor.Contains(At(rig)));
        }
    }

    [Fact]
    public void Walking_the_slice_stays_fast_and_allocates_nothing_in_steady_state()
    {
        var (host, rig) = Load();
        using (host)
        {
            const int frames = 240;
            // A first walk down the same path does what happens once (first activations of on-screen parts,
            // first focus texts, lazily made tables); the measured walk after it is the steady state.
            var start = At(rig);
            host.HoldButton(ButtonNames.MoveForward);
            host.Step(60 + frames);
            var capsule = rig.Player.GetComponent<CharacterController>()!;
            capsule.Enabled = false;
            rig.Player.Transform.Position = start;
            capsule.Enabled = true;
            host.Step(60);
            double total = 0, worst = 0;
            int steps = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                total += host.Loop.LastSimulationMilliseconds;
                worst = Math.Max(worst, host.Loop.LastSimulationMilliseconds);
                steps += host.Loop.LastFixedSteps;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double mean = total / frames;
            output.WriteLine($"simulation per frame: mean {mean:F4} ms, worst {worst:F4} ms over {frames} frames " +
                             $"({steps} physics steps); allocated {allocated} bytes; ended at {At(rig)}");
            Assert.True(BuildingSlice.Corridor.Contains(At(rig)), $"the walk left the corridor: {At(rig)}");
            Assert.Equal(0, allocated);
            // The whole simulated frame (physics step, the controller's sweeps and queries, interface) is measured,
            // so the bound on the physics step alone is met with room to spare.
            Assert.True(mean < 0.3, $"mean simulation time {mean:F4} ms");
        }
    }
}
