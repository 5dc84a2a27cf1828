/*
 * Checks how the navigation mesh takes in a crate that is switched or moved inside a frame. The
 * crate spans a corridor, so a path's status tells which mesh is in use: Complete while the crate
 * is not cut out, Partial once it is. Each test changes the crate through a component's OnFrame,
 * steps one frame for the change and one for the swap, and then compares path status, mesh
 * version, allocated bytes or logged errors. A hook that runs before the worker's build lets two
 * of the tests make that build throw or block.
 */
using System.Numerics;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

namespace Nyxel.Engine.Tests.Navigation;

/// <summary>Obstacle changes made in play are swapped in at the next frame's start: built at the hand-over when the
/// builder remembers every piece they take, else on the worker.</summary>
public class NavRebuildWorkerTests
{
    /// <summary>
    /// Both points lie in the corridor on either side of the crate at x = 6, so the path between
    /// them has to pass it.
    /// </summary>
    private static readonly Vector3 From = new(1, 0, 1);
    private static readonly Vector3 To = new(11, 0, 1);

    /// <summary>Switches a crate's carving inside a frame, as a door or the enemy's memory does, and asks for a path
    /// in the same frame right after.</summary>
    private sealed class Switcher : Component
    {
        public NavObstacle Crate = null!;
        public bool Switch;
        /// <summary>
        /// Added to the crate's position once, in the next frame; zero means no move is pending.
        /// </summary>
        public Vector3 Move;
        public NavPathStatus SameFrame;
        public int SameFrameVersion;
        /// <summary>
        /// Kept between frames, so that the query adds no new path object to the bytes
        /// SwitchAndStep counts.
        /// </summary>
        private readonly NavPath _path = new();

        protected internal override void OnFrame()
        {
            // The swap frame returns here, so SameFrame and SameFrameVersion keep what the frame
            // of the change saw.
            if (!Switch && Move == Vector3.Zero) return;
            if (Switch) Crate.Carving = !Crate.Carving;
            Crate.Transform.Position += Move;
            (Switch, Move) = (false, Vector3.Zero);
            var world = Scene.GetModule<NavigationWorld>();
            world.CalculatePath(From, To, _path);
            SameFrame = _path.Status;
            SameFrameVersion = world.Version;
        }
    }

    private sealed class Corridor
    {
        public readonly HeadlessHost Host = new();
        public readonly NavigationWorld World;
        public readonly Switcher Switcher = null!;

        public Corridor()
        {
            // A lambda cannot assign a readonly field, so the component is carried out of the load
            // through a local.
            Switcher switcher = null!;
            Host.Load(s =>
            {
                NavFixture.Floor(s, "Corridor", 0, 0, 12, 2);
                var o = s.CreateObject("Crate");
                o.Transform.Position = new Vector3(6, 0.5f, 1);
                var crate = o.AddComponent<NavObstacle>();
                // Three deep around z = 1 covers z from -0.5 to 2.5, more than the corridor's 0 to
                // 2, so a cut leaves no way round.
                crate.Size = new Vector3(1, 1, 3);
                // Otherwise a cut would wait until the crate has stood still for a time, and not
                // come with the next frame.
                crate.CarveOnlyStationary = false;
                switcher = s.CreateObject("Switcher").AddComponent<Switcher>();
                switcher.Crate = crate;
            });
            Switcher = switcher;
            World = Host.Scene.GetModule<NavigationWorld>();
            Host.Step(2);
        }

        /// <summary>
        /// Allocates a path of its own, so call it only outside the span that SwitchAndStep
        /// measures.
        /// </summary>
        public NavPathStatus Status()
        {
            var path = new NavPath();
            World.CalculatePath(From, To, path);
            return path.Status;
        }

        /// <summary>Switches (or moves) the crate in the next frame; the bytes that frame and the one after allocated here.</summary>
        public (long Change, long Swap) SwitchAndStep(Vector3 move = default)
        {
            // No offset means a switch: one call either toggles carving or moves the crate, not
            // both.
            Switcher.Switch = move == Vector3.Zero;
            Switcher.Move = move;
            // The counter covers the calling thread only, so what the worker allocates during the
            // two steps is not in it.
            long a = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            long b = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            return (b - a, GC.GetAllocatedBytesForCurrentThread() - b);
        }
    }

    [Fact]
    public void A_change_in_a_frame_is_seen_from_the_next_frame_on_and_its_frames_allocate_nothing_on_the_main_thread()
    {
        var c = new Corridor();
        using var host = c.Host;
        Assert.Equal(NavPathStatus.Complete, c.Status());

        // Both states once, so that the tiles know them and everything has run.
        c.SwitchAndStep();
        Assert.True(c.World.LastBuildOffThread, "a first cut is made on the worker");
        c.SwitchAndStep();
        for (int i = 0; i < 3; i++)
        {
            int version = c.World.Version;
            var cut = c.SwitchAndStep();
            Assert.Equal(NavPathStatus.Complete, c.Switcher.SameFrame);
            // The query made right after the change still got the old mesh; the version rises by
            // one at the swap.
            Assert.Equal(version, c.Switcher.SameFrameVersion);
            Assert.Equal(version + 1, c.World.Version);
            Assert.False(c.World.LastBuildOffThread, "a state the tiles remember is put together at the hand-over");
            Assert.Equal(0, c.World.LastBuildBytes);
            Assert.Equal(NavPathStatus.Partial, c.Status());

            var freed = c.SwitchAndStep();
            Assert.Equal(NavPathStatus.Partial, c.Switcher.SameFrame);
            Assert.Equal(version + 2, c.World.Version);
            Assert.Equal(NavPathStatus.Complete, c.Status());
            Assert.Equal((0L, 0L), cut);
            Assert.Equal((0L, 0L), freed);
        }

        // Cutting where it never stood is the worker's: the main thread still allocates nothing.
        c.SwitchAndStep();
        for (int i = 0; i < 3; i++)
        {
            int version = c.World.Version;
            // The crate goes from z = 1 to 1.4, 1.1 and 1.5, each a pose it has not had. Even at
            // 1.5 it spans z from 0 to 3, so the corridor stays blocked.
            var moved = c.SwitchAndStep(new Vector3(0f, 0f, i % 2 == 0 ? 0.4f : -0.3f));
            Assert.Equal(version + 1, c.World.Version);
            Assert.True(c.World.LastBuildOffThread);
            Assert.True(c.World.LastBuildBytes > 0, "the worker's cut allocates, off the main thread");
            Assert.Equal((0L, 0L), moved);
            Assert.Equal(NavPathStatus.Partial, c.Status());
        }
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_build_that_fails_on_the_worker_keeps_the_mesh_logs_an_error_and_the_next_change_builds_again()
    {
        var c = new Corridor();
        using var host = c.Host;
        int version = c.World.Version;
        c.World.BeforeWorkerBuild = () => throw new InvalidOperationException("broken on purpose");
        // This is the crate's first cut, so no tile remembers it and the build goes to the worker,
        // where the hook throws.
        c.SwitchAndStep();
        Assert.Equal(version, c.World.Version);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.Equal(NavPathStatus.Complete, c.Status());
        // Nothing retries by itself: one error, not one a frame.
        host.Step(5);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));

        // The crate cuts now, though the mesh never showed it; the next changes give the meshes they should.
        c.World.BeforeWorkerBuild = null;
        // Carving goes off again here, so the new mesh has the way free; the switch after it cuts.
        c.SwitchAndStep();
        Assert.Equal(version + 1, c.World.Version);
        Assert.Equal(NavPathStatus.Complete, c.Status());
        c.SwitchAndStep();
        Assert.Equal(version + 2, c.World.Version);
        Assert.Equal(NavPathStatus.Partial, c.Status());
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_build_that_hangs_is_no_longer_waited_for_after_the_time_limit_and_is_swapped_in_once_it_ends()
    {
        var c = new Corridor();
        using var host = c.Host;
        using var gate = new ManualResetEventSlim();
        int version = c.World.Version;
        // Far shorter than the gate's wait, so the limit runs out while the build still hangs.
        c.World.BuildTimeoutMilliseconds = 20;
        // The wait gives up after 30 seconds, so the worker is not held for good if the gate stays
        // shut.
        c.World.BeforeWorkerBuild = () => gate.Wait(TimeSpan.FromSeconds(30));
        c.SwitchAndStep();
        host.Step(3);
        Assert.Equal(version, c.World.Version);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.Equal(NavPathStatus.Complete, c.Status());

        gate.Set();
        // The moment the worker ends is not known here, so frames are stepped until the version
        // changes, 500 at most.
        for (int i = 0; i < 500 && c.World.Version == version; i++)
        {
            Thread.Sleep(1);
            host.Step();
        }
        Assert.Equal(version + 1, c.World.Version);
        Assert.Equal(NavPathStatus.Partial, c.Status());
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }
}
