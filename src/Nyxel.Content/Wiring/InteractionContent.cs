using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="InteractionContent.Install"/> made, for the scene and for tests.</summary>
public sealed record InteractionParts(
    InteractableManager Registry,
    Interactor Interactor,
    PlayerHands Hands,
    ItemSpawnManager Layout,
    IReadOnlyList<Item> Items,
    InteractionHud Hud);

/// <summary>
/// Wires interaction and inventory into a scene being built: the registry, the aim on the player's camera, the hands
/// under the camera root, the items and their layout presets, and the on-screen parts on the player's canvas.
/// </summary>
public static class InteractionContent
{
    /// <summary>What the aim's ray hits: the building's surfaces and the items lying about.</summary>
    public static int AimMask => Layers.MaskOf(Layers.Default) | Layers.MaskOf(Layers.Ground) | Layers.MaskOf(Layers.Interactable)
        | Layers.MaskOf(Layers.Obstacle) | Layers.MaskOf(Layers.ItemOnGround);

    /// <summary>Call while building the scene, before it loads.</summary>
    public static InteractionParts Install(Scene scene, GameAssets assets, SceneObject player, Camera camera, Transform cameraRoot, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(cameraRoot);
        ArgumentNullException.ThrowIfNull(canvas);

        // The player walks through items: a held one hangs in front of the capsule, a dropped one lies at its feet.
        var physics = scene.GetModule<PhysicsWorld>();
        physics.SetLayerCollision(Layers.Player, Layers.ItemOnGround, false);
        physics.SetLayerCollision(Layers.Player, Layers.ItemInHand, false);

        var registry = scene.CreateObject("InteractableManager").AddComponent<InteractableManager>();

        var interactor = camera.Object.AddComponent<Interactor>();
        interactor._mainCam = camera;
        interactor._layersToHit = AimMask;
        interactor._onInteractableInVision = assets.OnInteractableInVision;
        interactor._pausePlayer = assets.PausePlayer;

        var hands = player.AddComponent<PlayerHands>();
        hands._camRoot = cameraRoot;
        hands._onPlacedItemInInventory = assets.OnPlacedItemInInventory;
        hands._onChangeItemInHand = assets.OnChangeItemInHand;
        hands._onDropItem = assets.OnDropItem;
        hands._onRemoveItem = assets.OnRemoveItem;

        var items = CreateItems(scene, assets, HostelLayout.Plan);
        var layout = scene.CreateObject("ItemSpawnManager").AddComponent<ItemSpawnManager>();
        layout._randomSpawnIndex = assets.RandomSpawnIndex;
        layout._itemPresets = Presets(items, HostelLayout.Plan);

        var hud = InteractionHud.Build(scene, assets, canvas, interactor);
        return new InteractionParts(registry, interactor, hands, layout, items, hud);
    }

    /// <summary>Every item the plan names, each object named as the plan names it.</summary>
    private static List<Item> CreateItems(Scene scene, GameAssets assets, BuildingPlan plan)
    {
        var items = new List<Item>();
        int kapsalons = 0;
        foreach (var entry in plan.Items)
        {
            Item item = entry.Type == ItemType.Kapsalon ? Items.CreateKapsalon(scene, assets, ++kapsalons) : Items.Create(scene, assets, entry.Type, entry.Name);
            item.Object.Name = entry.Name;
            items.Add(item);
        }
        return items;
    }

    /// <summary>
    /// The plan's hidings: each item at its spot, resting on the spot's surface, turned by a yaw of its own so that
    /// the hidings do not all look alike.
    /// </summary>
    /// <exception cref="InvalidOperationException">A preset names an item the scene does not hold.</exception>
    public static List<ItemPreset> Presets(IReadOnlyList<Item> items, BuildingPlan plan)
    {
        var presets = new List<ItemPreset>();
        foreach (var named in plan.Presets)
        {
            var preset = new ItemPreset();
            for (int i = 0; i < named.Spots.Count; i++)
            {
                var (itemName, spotName) = named.Spots[i];
                Item? item = null;
                foreach (var candidate in items) if (candidate.Object.Name == itemName) item = candidate;
                if (item is null) throw new InvalidOperationException($"The item preset '{named.Name}' names the item '{itemName}', which the scene does not hold.");
                float lift = item.GetComponent<BoxCollider>() is { } box ? box.Size.Y * 0.5f - box.Center.Y + 0.002f : 0.05f;
                // Items in a container lie square in it; items in the rooms lie at a slant of their own.
                var container = plan.Spot(spotName).Container;
                float yaw = container is null ? (i * 37f + presets.Count * 53f) % 360f : ContainerYaw(plan, container);
                preset.itemSpawnInfo.Add(new ItemSpawnInfo
                {
                    item = item,
                    pos = plan.SpotPosition(spotName) + new Vector3(0f, lift, 0f),
                    rot = new Vector3(0f, yaw, 0f),
                });
            }
            presets.Add(preset);
        }
        return presets;
    }

    // An item in a container lies along the container's width.
    private static float ContainerYaw(BuildingPlan plan, string container) => plan.HasPlacement(container) ? plan.Placement(container).Yaw : 0f;
}
