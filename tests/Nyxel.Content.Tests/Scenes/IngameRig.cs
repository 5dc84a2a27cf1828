using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>
/// The in-game scene as the program builds it, past its story screen and without the enemy, so that a test meets
/// the player's own parts as they are wired; inputs go through the headless host's touches and buttons.
/// </summary>
internal sealed class IngameRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Scene Scene;
    public readonly PlayerRig Player;
    public readonly InventorySlot[] Slots;

    /// <param name="extra">Adds objects to the built scene before it loads, as an editor would.</param>
    public IngameRig(Action<Scene>? extra = null, float frameDelta = 0.02f)
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        Host = new HeadlessHost(frameDelta: frameDelta);
        var scene = IngameScene.Create(out Player);
        scene.FindObject("[ENEMY]")?.SetActive(false);
        extra?.Invoke(scene);
        Scene = Host.Load(scene);
        StoryContent.SkipStory(Scene);
        Host.Step(3);
        var slots = Scene.FindAll<InventorySlot>(includeInactive: true);
        Slots = [.. slots];
    }

    public GameAssets Assets => GameAssets.Run;

    public PlayerHands Hands => PlayerHands.Instance!;

    public Item? InSlot(int index) => Slots[index].HasItemInSlot ? Slots[index].CurrentItem : null;

    public int SlotOf(Item item)
    {
        for (int i = 0; i < Slots.Length; i++) if (InSlot(i) == item) return i;
        return -1;
    }

    public Vector2 SlotCentre(int index) => Slots[index].GetComponent<UiRect>()!.ScreenBounds.Center;

    /// <summary>A point over the game view with no on-screen element under it (where a drag drops its item).</summary>
    public Vector2 OpenView
    {
        get
        {
            var hits = new List<UiRaycastResult>();
            for (float y = 600f; y >= 200f; y -= 40f)
            for (float x = 560f; x <= 900f; x += 40f)
            {
                UiEventSystem.RaycastAll(new Vector2(x, y), hits);
                if (hits.Count == 0) return new Vector2(x, y);
            }
            throw new InvalidOperationException("No open point over the game view.");
        }
    }

    /// <summary>Takes every given item through its own pick-up, as the interact button would.</summary>
    public void Take(params Item[] items)
    {
        foreach (var i in items) i.Interact();
        Host.Step();
    }

    public T[] All<T>() where T : Component => [.. Scene.FindAll<T>(includeInactive: true)];

    /// <summary>A finger tap on a slot, through the input layer.</summary>
    public void Tap(int slot)
    {
        Host.TouchDown(1, SlotCentre(slot));
        Host.Step();
        Host.TouchUp(1);
        Host.Step();
    }

    /// <summary>A finger that begins a drag on a slot and holds it at <paramref name="to"/>; <see cref="Release"/> ends it.</summary>
    public void DragHold(int from, Vector2 to)
    {
        var start = SlotCentre(from);
        Host.TouchDown(1, start);
        Host.Step();
        Host.TouchMove(1, start + new Vector2(20, 20));
        Host.Step();
        Host.TouchMove(1, to);
        Host.Step();
    }

    public void Release()
    {
        Host.TouchUp(1);
        Host.Step();
    }

    /// <summary>Moves the player with the capsule off, as the respawn does.</summary>
    public void Teleport(Vector3 position, float yaw)
    {
        var capsule = Player.Player.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        Player.Player.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        capsule.Enabled = true;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }
}
