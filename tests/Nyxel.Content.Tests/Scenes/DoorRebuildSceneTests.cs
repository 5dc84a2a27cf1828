using System.Numerics;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Engine;
using Nyxel.Game.AI;
using Nyxel.Game.Flow;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>
/// The walkable mesh of the built in-game scene follows its doors without a hitch: a door the player opens and
/// closes with the interact button is cut and freed by rebuilds that run off the main thread, allocate nothing on
/// it and are swapped in at the start of the frame after the change; a locked door the enemy remembers is shut to
/// its paths from the next frame on.
/// </summary>
public sealed class DoorRebuildSceneTests
{
    /// <summary>Runs a call inside a frame's hooks, where play makes its changes.</summary>
    private sealed class InFrame : Component
    {
        public Action? Next;

        protected override void OnFrame()
        {
            var call = Next;
            Next = null;
            call?.Invoke();
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Scene Scene;
        public readonly NavigationWorld World;
        public readonly NavAgent Enemy;
        public readonly InFrame Caller;
        public readonly PlayerRig Player;

        public Rig(bool enemy = true)
        {
            GameAssets.ResetRun();
            StoredSettings.UseInMemory();
            StoredSettings.SetString(Difficulty.SettingKey, "Normal");
            try
            {
                var scene = IngameScene.Create(out Player);
                var enemyObject = scene.FindObject(EnemyPrefab.ObjectName)!;
                // Without its enemy the scene keeps the player alive wherever the test stands it.
                if (!enemy) enemyObject.SetActive(false);
                Caller = scene.CreateObject("In frame").AddComponent<InFrame>();
                Scene = Host.Load(scene);
                StoryContent.SkipStory(Scene);
                // The enemy's tree stopped: its agent and memory are the game's own, but only the test moves them.
                enemyObject.GetComponent<BehaviourTree>()!.StopBehaviour();
                Enemy = enemyObject.GetComponent<NavAgent>()!;
                World = Scene.GetModule<NavigationWorld>();
                Host.Step(5);
            }
            catch
            {
                Host.Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            GameAssets.ResetRun();
        }

        /// <summary>Steps frames until the mesh's version moves on, with the bytes each frame allocated on this
        /// thread; the last entry is the frame that swapped the new mesh in.</summary>
        public List<long> StepToRebuild(string? press = null, int limit = 200)
        {
            var bytes = new List<long>(limit);
            int version = World.Version;
            if (press is not null) Host.HoldButton(press);
            for (int i = 0; i < limit && World.Version == version; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.Step();
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                if (press is not null) Host.ReleaseButton(press);
            }
            Assert.NotEqual(version, World.Version);
            return bytes;
        }

        /// <summary>Stands the player at <paramref name="at"/> looking at <paramref name="target"/> (level), as the
        /// respawn places it.</summary>
        public void Face(Vector3 at, Vector3 target)
        {
            // A door in its swing takes no use, and the aim passes through its leaf until the swing's end is seen.
            for (int i = 0; i < 200 && !Idle(); i++) Host.Step();
            var capsule = Player.Player.GetComponent<CharacterController>()!;
            capsule.Enabled = false;
            var d = target - at;
            // The player's object stands on its feet.
            at.Y += 0.05f;
            Player.Player.Transform.SetPositionAndRotation(at, MathX.Euler(0f, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0f));
            capsule.Enabled = true;
            // Past the aim's refresh time, so that it has looked at what is now in front.
            Host.Step(6);
        }

        private bool Idle()
        {
            foreach (var door in Scene.FindAll<Door>())
                if (!door.AvailableForInteraction() || door.Collider is { IsTrigger: true }) return false;
            return true;
        }

        public bool Walkable(Vector3 at) =>
            World.SamplePosition(at, 0.05f, out var hit) && Vector2.Distance(new(hit.Position.X, hit.Position.Z), new(at.X, at.Z)) < 0.01f;

        /// <summary>The status of a path the enemy's agent would be given between two floor points (the agent itself
        /// stays where it is, away from the player).</summary>
        public NavPathStatus EnemyPath(Vector3 from, Vector3 to)
        {
            var path = new NavPath();
            Assert.True(World.CalculatePath(from, to, path));
            return path.Status;
        }
    }

    /// <summary>The middle of an obstacle's box on the floor, where it stands now.</summary>
    private static Vector3 FloorMiddle(NavObstacle o)
    {
        var m = o.Transform.LocalToWorldMatrix;
        var p = Vector3.Transform(o.Center, m);
        return new Vector3(p.X, 0f, p.Z);
    }

    private static Door PlainDoor(Rig rig)
    {
        foreach (var door in rig.Scene.FindAll<Door>())
            if (door.GetComponent<DoorKeylock>() is null && door.GetComponent<NavObstacle>() is not null) return door;
        throw new InvalidOperationException("The building has no door without a lock.");
    }

    [Fact]
    public void A_door_the_player_opens_and_closes_is_cut_and_freed_by_rebuilds_that_allocate_nothing_on_the_main_thread()
    {
        using var rig = new Rig(enemy: false);
        var door = PlainDoor(rig);
        var leaf = door.GetComponent<NavObstacle>()!;
        var front = door.GetDoorFrontPosition;
        var back = door.GetDoorBackPosition;
        Assert.Equal(NavPathStatus.Complete, rig.EnemyPath(front, back));

        // The player uses the door through the interact button, facing the closed leaf from the near room and the
        // open one from the room it swung into.
        var near = front + Vector3.Normalize(front - back) * 0.5f;
        var far = back + Vector3.Normalize(back - front) * 0.5f;
        // Once to and fro first: the leaf's open pose is new to the mesh's tiles, and everything runs once.
        for (int round = 0; round < 2; round++)
        {
            rig.Face(near, FloorMiddle(leaf));
            var opening = rig.StepToRebuild(ButtonNames.Interact);
            Assert.True(door.IsOpen && leaf.IsCarvingMesh);
            // The first open pose is cut on the worker; later ones are the tiles' remembered meshes, put together at
            // the hand-over without allocating at all.
            Assert.Equal(round == 0, rig.World.LastBuildOffThread);
            if (round > 0) Assert.Equal(0, rig.World.LastBuildBytes);
            Assert.InRange(rig.World.LastRebuiltTiles, 0, 4);
            var openMiddle = FloorMiddle(leaf);
            Assert.False(rig.Walkable(openMiddle), "the open leaf's place is cut out");
            Assert.Equal(NavPathStatus.Complete, rig.EnemyPath(front, back));

            rig.Face(far, openMiddle);
            var closing = rig.StepToRebuild(ButtonNames.Interact);
            Assert.False(door.IsOpen || leaf.IsCarvingMesh);
            Assert.False(rig.World.LastBuildOffThread);
            Assert.Equal(0, rig.World.LastBuildBytes);
            Assert.True(rig.Walkable(openMiddle), "the closed leaf frees its open place");
            Assert.Equal(NavPathStatus.Complete, rig.EnemyPath(front, back));
            // The leaf comes to rest only after its swing: the change's frame is some frames before the swap.
            Assert.True(opening.Count > 10);
            // The closing cut goes at once: the swap is the frame right after the door's use.
            Assert.Equal(2, closing.Count);
            if (round == 0) continue;

            // Once the door has been used, the frames of the mesh's change allocate nothing here: the one in which the
            // leaf comes to rest and hands the change over and the one that swaps the mesh in; on closing, the press's
            // frame (which hands the change over) and the swap's.
            Assert.Equal([0L, 0L], opening[^2..]);
            Assert.Equal([0L, 0L], closing);
        }
        Assert.Equal(0, rig.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_locked_door_the_enemy_remembers_is_shut_to_its_paths_from_the_next_frame_and_opens_again_when_forgotten()
    {
        using var rig = new Rig();
        var memory = rig.Enemy.GetComponent<LockedDoorMemory>()!;
        var scanner = rig.Enemy.GetComponent<EnemyDoorScanner>()!;
        DoorInfo? info = null;
        foreach (var d in scanner.DoorInfos)
            if (d.KeyLock is not null && d.Door is { IsOpen: false }) { info = d; break; }
        Assert.NotNull(info);
        var door = info.Door!;
        var front = door.GetDoorFrontPosition;
        var back = door.GetDoorBackPosition;
        Assert.Equal(NavPathStatus.Complete, rig.EnemyPath(front, back));

        int version = rig.World.Version;
        bool shutInItsFrame = false;
        rig.Caller.Next = () =>
        {
            Assert.True(memory.Remember(info));
            // The frame that remembers the door still sees the mesh as it was: it is swapped at the next frame's start.
            shutInItsFrame = rig.World.Version != version;
        };
        rig.Host.Step();
        Assert.False(shutInItsFrame);
        rig.Host.Step();
        Assert.Equal(version + 1, rig.World.Version);
        Assert.NotEqual(NavPathStatus.Complete, rig.EnemyPath(front, back));

        rig.Caller.Next = () => memory.HearNoise(back + (back - front) * 4f);
        rig.Host.Step(2);
        Assert.False(memory.IsRemembered(info));
        Assert.Equal(NavPathStatus.Complete, rig.EnemyPath(front, back));
    }
}
