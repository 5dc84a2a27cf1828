/*
 * Checks when the enemy remembers a locked door, what that does to the walkable mesh, and what
 * makes it forget: the lock going, time running out or a noise from the far side. Load builds the
 * floor with one door and a memory on the enemy, and returns the door's info as if tried from the
 * front. Each test disposes the returned fixture, and steps it where the effect needs frames to
 * pass.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.AI;

/// <summary>The memory of rattled locked doors, on the door scanner's floor: a door at z = 5 spanning x, tried from
/// its front (the -z side).</summary>
public sealed class LockedDoorMemoryTests
{
    private static (DoorScannerFixture F, LockedDoorMemory Memory, Door Door, DoorInfo Info) Load(bool locked = true, float forget = 60f)
    {
        Door door = null!;
        LockedDoorMemory memory = null!;
        var f = new DoorScannerFixture((scene, fx) =>
        {
            door = fx.AddDoor(scene, "Door", new Vector3(0f, 0f, 5f), keyLock: locked);
            memory = fx.Enemy.AddComponent<LockedDoorMemory>();
            memory._forgetTime = forget;
        }, withTree: false);
        f.Host.Step();
        var info = f.InfoOf(door);
        // Records the front as the side the door was tried from. The door stands at z = 5 with its
        // front towards -z, so a smaller z is the enemy's own side in the noise cases.
        info.ClosestDoorOpenPos = door.GetDoorFrontPosition;
        return (f, memory, door, info);
    }

    [Fact]
    public void Only_a_shut_locked_door_is_remembered_and_it_then_carves_its_doorway_out_of_the_mesh()
    {
        // An unlocked door is refused: Remember returns false and nothing is stored.
        var (f, memory, _, info) = Load(locked: false);
        using (f)
        {
            Assert.False(memory.Remember(info));
            Assert.Equal(0, memory.Count);
        }
        var (g, locked, _, lockedInfo) = Load();
        using (g)
        {
            var world = g.Host.Scene.GetModule<NavigationWorld>();
            // The doorway is sampled before remembering too, so that its later loss can be put
            // down to Remember. The small 0.05 radius keeps the query from finding floor beside
            // the doorway.
            Assert.True(world.SamplePosition(new Vector3(0f, 0f, 5f), 0.05f, out _));
            Assert.True(locked.Remember(lockedInfo));
            Assert.True(locked.IsRemembered(lockedInfo));
            // The memory answers at once, but the mesh is queried only after a frame has let the
            // carving take effect.
            g.Host.Step();
            Assert.False(world.SamplePosition(new Vector3(0f, 0f, 5f), 0.05f, out _), "the shut doorway is still walkable");
        }
    }

    [Fact]
    public void A_remembered_door_is_forgotten_when_its_lock_goes_and_the_doorway_is_walkable_again()
    {
        var (f, memory, door, info) = Load();
        using var fixture = f;
        memory.Remember(info);
        // Only the lock component is destroyed and the door stays in place. Two frames pass before
        // the door must be forgotten and its doorway walkable again.
        Component.Destroy(door.GetComponent<DoorKeylock>());
        f.Host.Step(2);
        Assert.False(memory.IsRemembered(info));
        Assert.True(f.Host.Scene.GetModule<NavigationWorld>().SamplePosition(new Vector3(0f, 0f, 5f), 0.05f, out _));
    }

    [Fact]
    public void A_remembered_door_is_forgotten_after_its_time_and_tried_again_when_remembered_anew()
    {
        var (f, memory, _, info) = Load(forget: 1f);
        using var fixture = f;
        memory.Remember(info);
        // The two steps bracket the 1 s limit: still remembered at about 0.9 s, forgotten by about
        // 1.1 s.
        f.StepSeconds(0.9f);
        Assert.True(memory.IsRemembered(info));
        f.StepSeconds(0.2f);
        Assert.False(memory.IsRemembered(info));
        Assert.True(memory.Remember(info));
        // A count of one shows that the expired entry does not linger beside the new one.
        Assert.Equal(1, memory.Count);
    }

    [Theory]
    [InlineData(8f, false)]  // beyond the door, seen from the front where the enemy tried it: tried again
    [InlineData(2f, true)]   // on the enemy's own side: still remembered
    public void A_noise_beyond_the_door_makes_the_enemy_try_it_again(float noiseZ, bool stillRemembered)
    {
        var (f, memory, _, info) = Load();
        using var fixture = f;
        memory.Remember(info);
        // No frame is stepped before the check, so the noise has to take effect within this call.
        // At z = 8 it lies past the door and clears the memory, while at z = 2 it lies on the
        // tried side and changes nothing.
        memory.HearNoise(new Vector3(1f, 0f, noiseZ));
        Assert.Equal(stillRemembered, memory.IsRemembered(info));
    }
}
