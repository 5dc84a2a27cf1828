/*
 * Walks the player through the loaded in-game scene to check that the vent, the crawl passage and
 * the corridor fit the character controller, and that walking allocates no memory. Load prepares a
 * scene without story or enemy, and HoldUntil or a held button moves the player frame by frame. In
 * then asks the building plan which room the position lies in. Where a test places the player
 * directly, the capsule is switched off around the move and on again after it.
 */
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
public class BuildingWalkTests(ITestOutputHelper output)
{
    private static BuildingPlan Plan => HostelLayout.Plan;

    /// <summary>
    /// Rooms are looked up by their name in the plan, so the strings in the asserts must match the
    /// names there.
    /// </summary>
    private static bool In(string room, Vector3 p) => Plan.Room(room).Area.Contains(p);

    // Before the vent in the hall, facing north into it, with its cover and the plate behind it gone.
    private static void StandBeforeTheOpenVent(PlayerRig rig)
    {
        // The names must match the scene's objects: a missing one gives null and the call on it
        // throws, so a renamed part fails here and not as a blocked walk later.
        foreach (var name in new[] { "Vent cover", "Vent cover blocker", "Vent cover screw 1", "Vent cover screw 2", "Vent cover screw 3", "Vent cover screw 4" })
            rig.Player.Scene.FindObject(name)!.SetActive(false);
        var capsule = rig.Player.GetComponent<CharacterController>()!;
        // The capsule is off while the transform is set, so that it takes up the new pose when
        // enabled again.
        capsule.Enabled = false;
        var vent = Plan.Geometry(Plan.Opening("Vent")).FloorCenter;
        // X comes from the plan's vent opening, so walking straight along +z meets it even if the
        // layout shifts; the 1.2 in Z is fixed and must stay inside the hall.
        rig.Player.Transform.SetPositionAndRotation(new Vector3(vent.X, 0.02f, 1.2f), System.Numerics.Quaternion.Identity);
        capsule.Enabled = true;
    }

    /// <summary>
    /// Returns a running host that the caller must dispose, with the rig of the player in its
    /// scene.
    /// </summary>
    private static (HeadlessHost Host, PlayerRig Rig) Load()
    {
        var host = new HeadlessHost();
        // These walks test the building and the controller, not the story or the enemy: the player is free from the
        // first frame and alone in the building (the enemy's own tests cover its patrol).
        var scene = IngameScene.Create(out var rig);
        // Done before the scene is loaded, so the enemy is already off in the first frame; a scene
        // without one is accepted.
        scene.FindObject("[ENEMY]")?.SetActive(false);
        StoryContent.SkipStory(host.Load(scene));
        host.Step(5);
        return (host, rig);
    }

    private static Vector3 At(PlayerRig rig) => rig.Player.Transform.Position;

    /// <summary>Holds <paramref name="button"/> until <paramref name="done"/> holds or the frames run out; then lets go.</summary>
    private static bool HoldUntil(HeadlessHost host, string button, Func<bool> done, int maxFrames, Action? eachFrame = null)
    {
        // The condition is tested after each step, so at least one frame runs before success can
        // be seen when maxFrames is above zero.
        host.HoldButton(button);
        bool reached = false;
        for (int i = 0; i < maxFrames && !reached; i++)
        {
            host.Step();
            eachFrame?.Invoke();
            reached = done();
        }
        host.ReleaseButton(button);
        // These frames run after the button is let go, so the position a caller reads can differ a
        // little from the one that met the condition.
        host.Step(3);
        return reached;
    }

    [Fact]
    public void The_player_crouches_through_the_open_vent_and_the_crawl_passage_and_stands_up_in_the_pantry()
    {
        var (host, rig) = Load();
        using (host)
        {
            var capsule = rig.Player.GetComponent<CharacterController>()!;
            Assert.True(In("Lobby", At(rig)));
            StandBeforeTheOpenVent(rig);
            host.Step(3);
            Assert.True(In("Hall", At(rig)));
            Assert.Equal(PlayerPrefab.StandHeight, capsule.Height);

            host.PressButton(ButtonNames.Crouch);
            Assert.True(rig.Controller.IsCrouching);
            Assert.Equal(0.44f, capsule.Height);

            Assert.True(HoldUntil(host, ButtonNames.MoveForward, () => At(rig).Z >= 3.5f, 600), $"did not get into the crawl passage: {At(rig)}");
            Assert.True(In("Crawl passage", At(rig)));
            // The same button that stands the player up elsewhere must be refused here, because
            // CanPlayerStand finds no room overhead. The player stays crouched for the second half
            // of the way.
            host.PressButton(ButtonNames.Crouch);
            Assert.True(rig.Controller.IsCrouching, "stood up under the crawl passage's ceiling");
            Assert.False(rig.Controller.CanPlayerStand());

            // Still crouched from the refused press, the player goes on from Z 3.5 to 6.5, which
            // lies in the pantry.
            Assert.True(HoldUntil(host, ButtonNames.MoveForward, () => At(rig).Z >= 6.5f, 600), $"did not get out into the pantry: {At(rig)}");
            Assert.True(In("Pantry", At(rig)));
            host.PressButton(ButtonNames.Crouch);
            Assert.False(rig.Controller.IsCrouching);
            Assert.Equal(PlayerPrefab.StandHeight, capsule.Height);
            // Standing up must bring back the eye position as well as the capsule height.
            Assert.Equal(PlayerPrefab.EyePosition, rig.CameraTarget.LocalPosition);
        }
    }

    [Fact]
    public void A_standing_player_does_not_fit_into_the_vent_and_the_cover_keeps_a_crouched_one_out()
    {
        var (host, rig) = Load();
        using (host)
        {
            StandBeforeTheOpenVent(rig);
            host.Step(3);
            // The condition is never true, so the player pushes for the full 120 frames; the
            // result is ignored and the room decides.
            HoldUntil(host, ButtonNames.MoveForward, () => false, 120);
            Assert.True(In("Hall", At(rig)), $"a standing player got into the vent: {At(rig)}");
        }
        // A fresh scene is needed because the first one has its vent cover switched off.
        var (host2, rig2) = Load();
        using (host2)
        {
            // The same placement as in StandBeforeTheOpenVent, but with the cover left in place.
            var capsule = rig2.Player.GetComponent<CharacterController>()!;
            capsule.Enabled = false;
            var vent = Plan.Geometry(Plan.Opening("Vent")).FloorCenter;
            rig2.Player.Transform.SetPositionAndRotation(new Vector3(vent.X, 0.02f, 1.2f), System.Numerics.Quaternion.Identity);
            capsule.Enabled = true;
            host2.Step(3);
            host2.PressButton(ButtonNames.Crouch);
            HoldUntil(host2, ButtonNames.MoveForward, () => false, 120);
            Assert.True(In("Hall", At(rig2)), $"a crouched player got past the vent's cover: {At(rig2)}");
        }
    }

    [Fact]
    public void Walking_the_building_allocates_nothing_in_steady_state()
    {
        var (host, rig) = Load();
        using (host)
        {
            const int frames = 240;
            // A first walk down the same path does what happens once (first activations of on-screen parts,
            // first focus texts, lazily made tables); the measured walk after it is the steady state.
            var start = At(rig);
            host.HoldButton(ButtonNames.MoveForward);
            // 300 frames, as many as the 60 and 240 of the second walk, so the first covers the
            // same stretch. The button stays held throughout.
            host.Step(60 + frames);
            var capsule = rig.Player.GetComponent<CharacterController>()!;
            capsule.Enabled = false;
            rig.Player.Transform.Position = start;
            capsule.Enabled = true;
            // Gets the player moving again after the jump back, before anything is measured.
            host.Step(60);
            double total = 0, worst = 0;
            int steps = 0;
            // Counts this thread's allocations only; work done on another thread would not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                total += host.Loop.LastSimulationMilliseconds;
                worst = Math.Max(worst, host.Loop.LastSimulationMilliseconds);
                steps += host.Loop.LastFixedSteps;
            }
            // Read before the report is built, since formatting that string allocates.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double mean = total / frames;
            output.WriteLine($"simulation per frame: mean {mean:F4} ms, worst {worst:F4} ms over {frames} frames " +
                             $"({steps} physics steps); allocated {allocated} bytes; ended at {At(rig)}");
            // Shows that the player really walked: zero bytes while stuck against a wall would
            // prove little.
            Assert.True(In("North corridor", At(rig)), $"the walk from the lobby north did not end in the north corridor: {At(rig)}");
            Assert.Equal(0, allocated);
        }
    }
}
