using Nyxel.Content.Building;
using System.Numerics;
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

        var items = Items.CreateAll(scene, assets);
        var layout = scene.CreateObject("ItemSpawnManager").AddComponent<ItemSpawnManager>();
        layout._randomSpawnIndex = assets.RandomSpawnIndex;
        layout._itemPresets = Presets(items);

        var hud = InteractionHud.Build(scene, assets, canvas, interactor);
        return new InteractionParts(registry, interactor, hands, layout, items, hud);
    }

    // Two hiding layouts over the building's item spots: the first lays the items out in spot order, the second
    // steps through the spots five at a time (five and the spot count share no factor, so no spot is used twice).
    private static List<ItemPreset> Presets(IReadOnlyList<Item> items)
    {
        var spots = BuildingSlice.ItemSpots;
        if (items.Count > spots.Count) throw new InvalidOperationException($"{items.Count} items need as many item spots; the building has {spots.Count}.");
        var a = new ItemPreset();
        var b = new ItemPreset();
        for (int i = 0; i < items.Count; i++)
        {
            a.itemSpawnInfo.Add(new ItemSpawnInfo { item = items[i], pos = spots[i], rot = new Vector3(0, i * 37f % 360f, 0) });
            b.itemSpawnInfo.Add(new ItemSpawnInfo { item = items[i], pos = spots[(i * 5 + 3) % spots.Count], rot = new Vector3(0, (90f + i * 23f) % 360f, 0) });
        }
        return [a, b];
    }
}
