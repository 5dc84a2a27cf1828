using System.Numerics;
using Nyxel.Content.Interface;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Inventory;

/// <summary>A floor, a player with a camera at eye height looking along +z, a canvas, and the installed interaction
/// parts with the head-up display over them; items are moved out of the way (50 m up) so each test places what it aims at.</summary>
internal sealed class InteractionFixture : IDisposable
{
    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly GameAssets Assets = new();
    public InteractionParts Parts = null!;
    public PlayerHud Hud = null!;
    public SceneObject Player = null!;
    public Transform CameraRoot = null!;

    public InteractionFixture()
    {
        Assets.PlayerHealth.value = 100;
        Host.Load(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
            floor.Transform.Position = new Vector3(0, -0.1f, 0);
            Player = scene.CreateObject("[PLAYER]");
            Player.Layer = Layers.Player;
            CameraRoot = scene.CreateObject("CameraRoot", Player.Transform).Transform;
            CameraRoot.LocalPosition = new Vector3(0, 1.6f, 0);
            var cam = scene.CreateObject("Camera", CameraRoot);
            var camera = cam.AddComponent<Camera>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            Parts = InteractionContent.Install(scene, Assets, Player, camera, CameraRoot, canvas);
            // The display decides when the interact and eat buttons show.
            Hud = PlayerHud.Build(scene, Assets, canvas, Parts.Hud, sprint: null, shotgun: null);
            var hidden = new ItemPreset();
            foreach (var item in Parts.Items) hidden.itemSpawnInfo.Add(new ItemSpawnInfo { item = item, pos = new Vector3(0, 50, 0) });
            Parts.Layout._itemPresets = [hidden];
        });
        Host.Step();
    }

    public Item Item(ItemType type)
    {
        foreach (var i in Parts.Items) if (i.Type == type) return i;
        throw new InvalidOperationException();
    }

    public Item[] Kapsalons()
    {
        var list = new List<Item>();
        foreach (var i in Parts.Items) if (i.Type == ItemType.Kapsalon) list.Add(i);
        return [.. list];
    }

    /// <summary>Takes items straight through the pick-up channel, as their interact would.</summary>
    public void Take(params Item[] items)
    {
        foreach (var i in items) i.Interact();
        Host.Step();
    }

    public Vector2 SlotCentre(int index) => Parts.Hud.Slots[index].GetComponent<UiRect>()!.ScreenBounds.Center;

    /// <summary>A finger drag from slot <paramref name="from"/> to a screen point, through the input layer.</summary>
    public void Drag(int from, Vector2 to)
    {
        var start = SlotCentre(from);
        Host.TouchDown(1, start);
        Host.Step();
        Host.TouchMove(1, start + new Vector2(20, 20));
        Host.Step();
        Host.TouchMove(1, to);
        Host.Step();
        Host.TouchUp(1);
        Host.Step();
    }

    public void Tap(int slot)
    {
        Host.TouchDown(1, SlotCentre(slot));
        Host.Step();
        Host.TouchUp(1);
        Host.Step();
    }

    public Item? InSlot(int index) => Parts.Hud.Slots[index].HasItemInSlot ? Parts.Hud.Slots[index].CurrentItem : null;

    public Vector4 Tint(int index) => Parts.Hud.Slots[index]._itemImage!.Color;

    public void Dispose() => Host.Dispose();
}
