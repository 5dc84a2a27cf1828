using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;

namespace Nyxel.Engine.Tests.Navigation;

/// <summary>Obstacles that name their rest pose have the tiles' meshes for it cut with the scene: switching them in
/// play, alone or together in one tile, never goes to the worker; a cut elsewhere still does.</summary>
public class NavRestPoseTests
{
    /// <summary>Runs a change inside a frame, where play makes its changes.</summary>
    private sealed class InFrame : Component
    {
        public Action? Next;

        protected internal override void OnFrame()
        {
            var call = Next;
            Next = null;
            call?.Invoke();
        }
    }

    private sealed class Room : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly NavigationWorld World;
        public readonly NavObstacle A = null!, B = null!, Block = null!;
        private readonly InFrame _caller = null!;

        public Room()
        {
            NavObstacle a = null!, b = null!, block = null!;
            InFrame caller = null!;
            Host.Load(s =>
            {
                NavFixture.Floor(s, "Room", 0, 0, 12, 5);
                // Two leaves in one tile, posed at rest for the load and put back: they cut only at rest in play.
                a = Crate(s, "A", new Vector3(2.5f, 0.5f, 2.5f), cuts: false);
                b = Crate(s, "B", new Vector3(4.2f, 0.5f, 2.5f), cuts: false);
                // A block that stands cut from the start and goes in play.
                block = Crate(s, "Block", new Vector3(9f, 0.5f, 2.5f), cuts: true);
                caller = s.CreateObject("Caller").AddComponent<InFrame>();
            });
            (A, B, Block, _caller) = (a, b, block, caller);
            World = Host.Scene.GetModule<NavigationWorld>();
            Host.Step(2);
        }

        private static NavObstacle Crate(Scene s, string name, Vector3 at, bool cuts)
        {
            var o = s.CreateObject(name);
            o.Transform.Position = at;
            var crate = o.AddComponent<NavObstacle>();
            crate.Size = new Vector3(0.6f, 1f, 0.6f);
            crate.CarveOnlyStationary = false;
            crate.Carving = cuts;
            crate.SetRestPose();
            // Away from it while the scene loads, as a door's leaf is shut.
            if (!cuts) o.Transform.Position = at + new Vector3(0f, 0f, 1.5f);
            return crate;
        }

        /// <summary>Runs <paramref name="change"/> in the next frame and steps to the swap of the mesh it makes.</summary>
        public void Change(Action change)
        {
            int version = World.Version;
            _caller.Next = change;
            Host.Step(2);
            Assert.Equal(version + 1, World.Version);
        }

        public bool Walkable(NavObstacle o)
        {
            var at = o.Transform.Position with { Y = 0f };
            return World.SamplePosition(at, 0.05f, out var hit) && Vector2.Distance(new(hit.Position.X, hit.Position.Z), new(at.X, at.Z)) < 0.01f;
        }

        public void Dispose() => Host.Dispose();
    }

    private static void Rest(NavObstacle o, float off = 0f) =>
        o.Transform.Position = o.Transform.Position with { Z = 2.5f + off };

    [Fact]
    public void Every_combination_of_the_rest_poses_in_a_tile_and_a_block_going_are_put_together_from_memory()
    {
        using var room = new Room();
        Assert.Equal(0, room.World.WorkerBuilds);
        Assert.True(room.World.PreparedTileMeshes > 0);
        Assert.False(room.Walkable(room.Block));

        // A comes to rest a fraction of a millimetre off its pose, as a clip's last frame may leave it.
        room.Change(() => { Rest(room.A, 0.0004f); room.A.Carving = true; });
        room.Change(() => { Rest(room.B); room.B.Carving = true; });
        Assert.False(room.Walkable(room.A) || room.Walkable(room.B));
        room.Change(() => room.A.Carving = false);
        Assert.True(room.Walkable(room.A));
        Assert.False(room.Walkable(room.B));
        room.Change(() => room.Block.Carving = false);
        Assert.True(room.Walkable(room.Block));
        room.Change(() => room.B.Carving = false);
        Assert.True(room.Walkable(room.B));
        Assert.False(room.World.LastBuildOffThread);
        Assert.Equal(0, room.World.WorkerBuilds);
        Assert.Equal(0, room.World.LastBuildBytes);
    }

    [Fact]
    public void A_cut_away_from_the_rest_pose_is_cut_on_the_worker()
    {
        using var room = new Room();
        room.Change(() => { Rest(room.A, 0.3f); room.A.Carving = true; });
        Assert.True(room.World.LastBuildOffThread);
        Assert.Equal(1, room.World.WorkerBuilds);
        Assert.False(room.Walkable(room.A));
    }
}
