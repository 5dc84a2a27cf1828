using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.World;

namespace Nyxel.Content.Prefabs;

/// <summary>
/// The pick-up items: one of every kind a lock or obstacle asks for, and the healing items. Each is a few coloured
/// boxes and cylinders with a solid box collider on the "ItemOnGround" layer, an inventory picture, a hold pose,
/// the pick-up and drop sounds and a shown name.
/// </summary>
public static class Items
{
    private readonly record struct Part(bool Cylinder, Vector3 Center, Vector3 Size, Color Color);

    private sealed record Recipe(string Name, ItemType Type, Vector3 Collider, Vector3 HoldRot, Part[] Parts);

    private static Part Box(float x, float y, float z, float sx, float sy, float sz, Color c) => new(false, new(x, y, z), new(sx, sy, sz), c);

    // Cylinders stand on their axis: size x is the diameter, y the height.
    private static Part Cyl(float x, float y, float z, float d, float h, Color c) => new(true, new(x, y, z), new(d, h, d), c);

    private static readonly Color Steel = new(0.55f, 0.56f, 0.6f);
    private static readonly Color Rust = new(0.6f, 0.2f, 0.15f);
    private static readonly Color Brass = new(0.85f, 0.7f, 0.25f);

    private static readonly Recipe[] Recipes =
    [
        new("Crowbar", ItemType.Crowbar, new(0.08f, 0.06f, 0.7f), new(0, 0, -30), [Box(0, 0, 0, 0.03f, 0.03f, 0.65f, Rust), Box(0, 0.03f, 0.33f, 0.03f, 0.08f, 0.03f, Rust)]),
        new("Elevator card", ItemType.ElevatorCard, new(0.1f, 0.02f, 0.07f), new(-60, 0, 0), [Box(0, 0, 0, 0.085f, 0.005f, 0.055f, new(0.9f, 0.9f, 0.95f)), Box(0, 0.004f, 0.015f, 0.085f, 0.002f, 0.012f, new(0.15f, 0.15f, 0.2f))]),
        new("Room key", ItemType.RoomKey, new(0.12f, 0.03f, 0.05f), new(0, 90, 0), [Cyl(-0.04f, 0, 0, 0.04f, 0.01f, Brass), Box(0.02f, 0, 0, 0.08f, 0.01f, 0.012f, Brass)]),
        new("Dynamite", ItemType.Dynamite, new(0.06f, 0.06f, 0.22f), new(0, 0, 0), [Box(0, 0, 0, 0.05f, 0.05f, 0.2f, new(0.75f, 0.1f, 0.1f)), Box(0, 0, 0.11f, 0.005f, 0.005f, 0.05f, new(0.9f, 0.85f, 0.75f))]),
        new("Screwdriver", ItemType.Screwdriver, new(0.04f, 0.04f, 0.22f), new(0, 0, 0), [Box(0, 0, -0.05f, 0.03f, 0.03f, 0.1f, new(0.9f, 0.7f, 0.1f)), Box(0, 0, 0.05f, 0.008f, 0.008f, 0.11f, Steel)]),
        new("Lighter", ItemType.Lighter, new(0.04f, 0.08f, 0.025f), new(0, 0, 0), [Box(0, 0, 0, 0.035f, 0.06f, 0.015f, new(0.15f, 0.35f, 0.8f)), Box(0, 0.035f, 0, 0.035f, 0.012f, 0.015f, Steel)]),
        new("WD-420", ItemType.WD420, new(0.07f, 0.22f, 0.07f), new(0, 0, 0), [Cyl(0, 0, 0, 0.06f, 0.18f, new(0.15f, 0.25f, 0.65f)), Cyl(0, 0.1f, 0, 0.02f, 0.03f, new(0.8f, 0.15f, 0.15f))]),
        new("Code paper", ItemType.SafeCode, new(0.15f, 0.01f, 0.2f), new(-70, 0, 0), [Box(0, 0, 0, 0.14f, 0.002f, 0.19f, new(0.92f, 0.9f, 0.82f)), Box(0, 0.002f, 0.02f, 0.1f, 0.001f, 0.02f, new(0.15f, 0.15f, 0.2f))]),
        new("Pliers", ItemType.Pliers, new(0.08f, 0.03f, 0.2f), new(0, 0, 0), [Box(-0.015f, 0, -0.04f, 0.015f, 0.015f, 0.12f, new(0.8f, 0.15f, 0.15f)), Box(0.015f, 0, -0.04f, 0.015f, 0.015f, 0.12f, new(0.8f, 0.15f, 0.15f)), Box(0, 0, 0.06f, 0.02f, 0.012f, 0.07f, Steel)]),
        new("Prison key", ItemType.PrisonKey, new(0.16f, 0.03f, 0.06f), new(0, 90, 0), [Cyl(-0.05f, 0, 0, 0.05f, 0.012f, Steel), Box(0.03f, 0, 0, 0.11f, 0.012f, 0.014f, Steel)]),
        new("Padlock key", ItemType.PadlockKey, new(0.08f, 0.02f, 0.04f), new(0, 90, 0), [Cyl(-0.025f, 0, 0, 0.03f, 0.008f, new(0.7f, 0.45f, 0.25f)), Box(0.015f, 0, 0, 0.05f, 0.008f, 0.01f, new(0.7f, 0.45f, 0.25f))]),
        new("Valve wheel", ItemType.ValveWheel, new(0.3f, 0.05f, 0.3f), new(-90, 0, 0), [Cyl(0, 0, 0, 0.28f, 0.025f, new(0.7f, 0.12f, 0.1f)), Cyl(0, 0.01f, 0, 0.07f, 0.04f, Steel)]),
    ];

    private static readonly Part[] KapsalonParts =
    [
        Box(0, 0, 0, 0.22f, 0.06f, 0.15f, new(0.8f, 0.8f, 0.82f)),
        Box(0, 0.035f, 0, 0.2f, 0.015f, 0.13f, new(0.9f, 0.75f, 0.3f)),
        Box(0.03f, 0.045f, 0.02f, 0.08f, 0.01f, 0.05f, new(0.35f, 0.65f, 0.25f)),
    ];

    /// <summary>The kinds <see cref="CreateAll"/> makes one of, in order.</summary>
    public static IEnumerable<ItemType> LockKinds
    {
        get
        {
            foreach (var s in Recipes) yield return s.Type;
        }
    }

    /// <summary>Makes every lock item and <paramref name="kapsalons"/> healing items, at the origin, wired to the run's
    /// channels; an item layout or the scene places them.</summary>
    public static List<Item> CreateAll(Scene scene, GameAssets assets, int kapsalons = 2)
    {
        var items = new List<Item>();
        foreach (var recipe in Recipes) items.Add(Create(scene, assets, recipe));
        for (int i = 0; i < kapsalons; i++) items.Add(CreateKapsalon(scene, assets, i + 1));
        return items;
    }

    /// <summary>One lock item of the given kind; its object takes <paramref name="objectName"/> when given, so that
    /// two items of one kind can be told apart in the scene.</summary>
    public static Item Create(Scene scene, GameAssets assets, ItemType type, string? objectName = null)
    {
        foreach (var recipe in Recipes)
        {
            if (recipe.Type != type) continue;
            var item = Create(scene, assets, recipe);
            if (objectName is not null) item.Object.Name = objectName;
            return item;
        }
        throw new ArgumentOutOfRangeException(nameof(type), "No lock item is made of this kind.");
    }

    /// <summary>One healing item.</summary>
    public static Kapsalon CreateKapsalon(Scene scene, GameAssets assets, int number = 1)
    {
        var obj = Build(scene, "Kapsalon " + number, new(0.23f, 0.08f, 0.16f), KapsalonParts);
        var k = obj.AddComponent<Kapsalon>();
        Wire(k, assets, ItemType.Kapsalon, "Kapsalon", new(0, 0, 0));
        k._playerHealth = assets.PlayerHealth;
        k.eatClip = SoundBank.Shared.Eat;
        k._onPlayerHealed = assets.OnPlayerHealed;
        k._onShowHealButton = assets.OnShowHealButton;
        k._onPlayerDamaged = assets.OnPlayerDamaged;
        return k;
    }

    private static Item Create(Scene scene, GameAssets assets, Recipe recipe)
    {
        var obj = Build(scene, recipe.Name, recipe.Collider, recipe.Parts);
        // The code paper carries its code, written on it; the scene wires it to the lock the code opens.
        Item item = recipe.Type == ItemType.SafeCode ? CodePaperOn(scene, obj) : obj.AddComponent<Item>();
        Wire(item, assets, recipe.Type, recipe.Name, recipe.HoldRot);
        return item;
    }

    private static CodePaper CodePaperOn(Scene scene, SceneObject obj)
    {
        var paper = obj.AddComponent<CodePaper>();
        var text = scene.CreateObject("Code paper text", obj.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var label = text.AddComponent<WorldLabel>();
        label.Size = 0.05f;
        label.Color = new Color(0.1f, 0.1f, 0.15f);
        paper._text = label;
        return paper;
    }

    private static void Wire(Item item, GameAssets assets, ItemType type, string shownName, Vector3 holdRot)
    {
        item._type = type;
        item.SetObjectName(shownName);
        item._itemSprite = ItemIcons.For(type);
        // Right of the middle and above the inventory bar, clear of the display's buttons at the bottom right.
        item._itemHoldPos = new Vector3(0.2f, -0.13f, 0.45f);
        item._itemHoldRot = holdRot;
        item.pickUpSound = SoundBank.Shared.ItemPickup;
        item.dropSound = SoundBank.Shared.ItemDrop;
        item._onPickupItem = assets.OnPickupItem;
    }

    private static SceneObject Build(Scene scene, string name, Vector3 colliderSize, Part[] parts)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.ItemOnGround;
        var boxes = new MeshBuilder();
        bool anyBox = false;
        foreach (var part in parts)
        {
            if (!part.Cylinder)
            {
                boxes.AddBox(part.Center, part.Size, color: part.Color);
                anyBox = true;
                continue;
            }
            var cyl = scene.CreateObject(name + " part", obj.Transform);
            cyl.Layer = Layers.ItemOnGround;
            cyl.Transform.LocalPosition = part.Center;
            var r = cyl.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Cylinder(part.Size.X * 0.5f, part.Size.Y, 16);
            r.Material = new Material(part.Color);
        }
        if (anyBox)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = boxes.Build(name);
            renderer.Material = new Material(Color.White);
        }
        obj.AddComponent<BoxCollider>().Size = colliderSize;
        return obj;
    }
}
