using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.UI;

namespace Nyxel.Content.Interface;

/// <summary>
/// The on-screen parts of interaction: crosshair dot, focus label, message panel, interact button, the three
/// inventory slots with their shared drag picture, and the eat button. Everything that merely shows lets pointers
/// through, so a drag released over the game view finds nothing under the finger and drops the item.
/// </summary>
public sealed class InteractionHud
{
    public const float DisplayTime = 2.5f;
    public const float SlotSize = 96f;

    private InteractionHud() { }

    public SceneObject Root { get; private set; } = null!;
    public UiLabel FocusLabel { get; private set; } = null!;
    public SceneObject MessagePanel { get; private set; } = null!;
    public UiLabel MessageLabel { get; private set; } = null!;
    public ActionText ActionText { get; private set; } = null!;
    public UiButton InteractButton { get; private set; } = null!;
    public UiButton EatButton { get; private set; } = null!;
    public IReadOnlyList<InventorySlot> Slots { get; private set; } = [];
    public UiImage DragImage { get; private set; } = null!;
    public InventoryManager Inventory { get; private set; } = null!;

    /// <summary>Builds the parts under <paramref name="canvas"/>; the buttons call <paramref name="interactor"/> and
    /// the held healing item.</summary>
    public static InteractionHud Build(Scene scene, GameAssets assets, Canvas canvas, Interactor interactor)
    {
        var hud = new InteractionHud();
        var root = scene.CreateObject("Interaction HUD", canvas.Transform);
        Stretch(root.AddComponent<UiRect>());
        hud.Root = root;

        var dot = Element(scene, "Crosshair", root, new(0.5f, 0.5f), Vector2.Zero, new(6, 6));
        Passive(dot.AddComponent<UiImage>(), new(1, 1, 1, 0.8f));

        var focus = Element(scene, "Focus label", root, new(0.5f, 0.5f), new(0, -48), new(640, 40));
        hud.FocusLabel = Label(focus, 28f);
        var text = focus.AddComponent<InteractableText>();
        text._text = hud.FocusLabel;
        text._onInteractableInVision = assets.OnInteractableInVision;

        var panel = Element(scene, "Message panel", root, new(0.5f, 0.78f), Vector2.Zero, new(760, 56));
        Passive(panel.AddComponent<UiImage>(), new(0, 0, 0, 0.6f));
        var message = Element(scene, "Message", panel, new(0.5f, 0.5f), Vector2.Zero, new(740, 48));
        hud.MessagePanel = panel;
        hud.MessageLabel = Label(message, 26f);
        var actionText = root.AddComponent<ActionText>();
        actionText._text = hud.MessageLabel;
        actionText._panel = panel;
        actionText._displayTime = DisplayTime;
        hud.ActionText = actionText;
        root.AddComponent<InventoryFullMessage>()._onInventoryFull = assets.OnInventoryFull;

        hud.InteractButton = Button(scene, root, "Interact button", new(-230, 250), "E", ButtonNames.Interact);
        hud.InteractButton.Clicked.AddListener(interactor.Interact);
        Visibility(root, assets.OnInteractableInVision, hud.InteractButton.Object);

        var eater = root.AddComponent<HeldItemEater>();
        hud.EatButton = Button(scene, root, "Eat button", new(-370, 250), "F", ButtonNames.UseItem);
        hud.EatButton.Clicked.AddListener(eater.EatHeldItem);
        Visibility(root, assets.OnShowHealButton, hud.EatButton.Object);

        BuildInventory(scene, assets, root, hud);
        return hud;
    }

    private static void BuildInventory(Scene scene, GameAssets assets, SceneObject root, InteractionHud hud)
    {
        var bar = Element(scene, "Inventory", root, new(0.5f, 0f), new(0, 80), new(SlotSize * 3 + 40, SlotSize + 20));
        var manager = bar.AddComponent<InventoryManager>();
        manager._inventoryFullMessage = "My inventory is full!";
        manager._onPickupItem = assets.OnPickupItem;
        manager._onPlacedItemInInventory = assets.OnPlacedItemInInventory;
        manager._onRemoveItem = assets.OnRemoveItem;
        manager._onInventoryFull = assets.OnInventoryFull;
        hud.Inventory = manager;

        string[] keys = [ButtonNames.Slot1, ButtonNames.Slot2, ButtonNames.Slot3];
        var slots = new List<InventorySlot>();
        for (int i = 0; i < 3; i++)
        {
            var slotObj = Element(scene, "Slot " + (i + 1), bar, new(0.5f, 0.5f), new((i - 1) * (SlotSize + 12), 0), new(SlotSize, SlotSize));
            slotObj.AddComponent<UiImage>().Color = new(0.1f, 0.1f, 0.12f, 0.7f);
            var picture = Element(scene, "Item picture", slotObj, new(0.5f, 0.5f), Vector2.Zero, new(SlotSize - 16, SlotSize - 16));
            var image = Passive(picture.AddComponent<UiImage>(), Vector4.One);
            picture.SetActive(false);
            var slot = slotObj.AddComponent<InventorySlot>();
            slot._itemImage = image;
            slot._onChangeItemInHand = assets.OnChangeItemInHand;
            slot._onDropItem = assets.OnDropItem;
            slotObj.AddComponent<UiHotkey>().Button = keys[i];
            slots.Add(slot);
        }
        var drag = Element(scene, "Drag picture", bar, new(0.5f, 0.5f), Vector2.Zero, new(SlotSize, SlotSize));
        hud.DragImage = Passive(drag.AddComponent<UiImage>(), Vector4.One);
        drag.AddComponent<SetupDragImage>();
        drag.SetActive(false);
        foreach (var slot in slots) slot._dragImage = hud.DragImage;
        manager._inventorySlots = slots;
        hud.Slots = slots;

        bar.AddComponent<ItemDropKey>()._inventory = manager;
    }

    private static void Visibility(SceneObject host, Nyxel.Game.Foundation.BoolEventChannelSO channel, SceneObject target)
    {
        var v = host.AddComponent<BoolChannelVisibility>();
        v._channel = channel;
        v._target = target;
        target.SetActive(false);
    }

    private static UiButton Button(Scene scene, SceneObject root, string name, Vector2 fromBottomRight, string caption, string hotkey)
    {
        var obj = Element(scene, name, root, new(1f, 0f), fromBottomRight, new(110, 110));
        obj.AddComponent<UiImage>().Color = new(1, 1, 1, 0.35f);
        var button = obj.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        var captionObj = Element(scene, name + " caption", obj, new(0.5f, 0.5f), Vector2.Zero, new(110, 110));
        Label(captionObj, 44f).Text = caption;
        return button;
    }

    private static SceneObject Element(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    private static UiLabel Label(SceneObject obj, float size)
    {
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Alignment = UiTextAlignment.Center;
        label.WrapWords = false;
        return label;
    }

    private static UiImage Passive(UiImage image, Vector4 color)
    {
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
