/*
 * Assembles the interaction layer of a canvas and connects it to the game. Build makes a stretched
 * root, hangs the crosshair, texts and buttons under it, then calls BuildInventory for the slots
 * and the drag picture. The components talk through the event channels in GameAssets, so both ends
 * of a link must be given the same channel. The finished object only holds references to the
 * parts, for other code to show, hide or read.
 */
using static Nyxel.Content.Interface.UiParts;
using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;

namespace Nyxel.Content.Interface;

/// <summary>
/// The on-screen parts of interaction: crosshair dot, focus label, message panel, interact button, the three
/// inventory slots with their shared drag picture, and the eat button. Everything that merely shows lets pointers
/// through, so a drag released over the game view finds nothing under the finger and drops the item. The head-up
/// display (<see cref="PlayerHud"/>) decides when the buttons and the inventory show; the inventory's manager sits
/// on the root, which is never hidden, so that it keeps hearing pick-ups while the slots are hidden.
/// </summary>
public sealed class InteractionHud
{
    public const float DisplayTime = 2.5f;
    /// <summary>
    /// Side of a square slot; the bar's width and height, the slot spacing and the picture sizes
    /// all derive from it.
    /// </summary>
    public const float SlotSize = 96f;

    /// <summary>
    /// Private so that Build is the sole way in: the properties start as null and are filled before
    /// a caller receives the object.
    /// </summary>
    private InteractionHud() { }

    public SceneObject Root { get; private set; } = null!;
    public UiLabel FocusLabel { get; private set; } = null!;
    public SceneObject MessagePanel { get; private set; } = null!;
    public UiLabel MessageLabel { get; private set; } = null!;
    public ActionText ActionText { get; private set; } = null!;
    public UiButton InteractButton { get; private set; } = null!;
    public UiButton EatButton { get; private set; } = null!;
    public IReadOnlyList<InventorySlot> Slots { get; private set; } = [];
    public SceneObject InventoryBar { get; private set; } = null!;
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
        var dotImage = dot.AddComponent<UiImage>();
        Passive(dotImage, new(1, 1, 1, 0.8f));
        // The target is the dot's image, not the canvas, so a pause blanks the crosshair alone and
        // leaves the other parts here as they are.
        HiddenWhilePaused.Add(dotImage, assets.PausePlayer);

        // Centred 48 below the middle and 40 high, the label spans 28 to 68 below it and stays
        // clear of the dot, which reaches only 3.
        var focus = Element(scene, "Focus label", root, new(0.5f, 0.5f), new(0, -48), new(640, 40));
        hud.FocusLabel = Label(focus, 28f);
        var text = focus.AddComponent<InteractableText>();
        text._text = hud.FocusLabel;
        text._onInteractableInVision = assets.OnInteractableInVision;

        var panel = Element(scene, "Message panel", root, new(0.5f, 0.78f), Vector2.Zero, new(760, 56));
        Passive(panel.AddComponent<UiImage>(), new(0, 0, 0, 0.6f));
        // The text box is 20 narrower and 8 lower than its panel, leaving a margin of 10 at each
        // side and 4 above and below.
        var message = Element(scene, "Message", panel, new(0.5f, 0.5f), Vector2.Zero, new(740, 48));
        hud.MessagePanel = panel;
        hud.MessageLabel = Label(message, 26f);
        // Sits on the root instead of the panel it is given, so switching the panel's object off
        // does not switch this component off too.
        var actionText = root.AddComponent<ActionText>();
        actionText._text = hud.MessageLabel;
        actionText._panel = panel;
        actionText._displayTime = DisplayTime;
        hud.ActionText = actionText;
        root.AddComponent<InventoryFullMessage>()._onInventoryFull = assets.OnInventoryFull;

        // The "E" is only the drawn caption; the key itself comes from ButtonNames.Interact, so a
        // change to one must be matched in the other. The button starts hidden.
        hud.InteractButton = Button(scene, root, "Interact button", new(-230, 250), HudIcons.Interact(), "E", ButtonNames.Interact);
        hud.InteractButton.Clicked.AddListener(interactor.Interact);
        hud.InteractButton.Object.SetActive(false);

        var eater = root.AddComponent<HeldItemEater>();
        // Centred 140 to the left of the interact button; both are 110 wide, which leaves a gap of
        // 30.
        hud.EatButton = Button(scene, root, "Eat button", new(-370, 250), HudIcons.Eat(), "F", ButtonNames.UseItem);
        hud.EatButton.Clicked.AddListener(eater.EatHeldItem);
        hud.EatButton.Object.SetActive(false);

        BuildInventory(scene, assets, root, hud);
        return hud;
    }

    private static void BuildInventory(Scene scene, GameAssets assets, SceneObject root, InteractionHud hud)
    {
        // With a slot size of 96 the bar is 3 * 96 + 40 = 328 wide and 116 high. The slots sit at
        // -108, 0 and 108, so they cover 312 and leave 8 at each end.
        var bar = Element(scene, "Inventory", root, new(0.5f, 0f), new(0, 80), new(SlotSize * 3 + 40, SlotSize + 20));
        hud.InventoryBar = bar;
        var manager = root.AddComponent<InventoryManager>();
        manager._inventoryFullMessage = "My inventory is full!";
        manager._onPickupItem = assets.OnPickupItem;
        manager._onPlacedItemInInventory = assets.OnPlacedItemInInventory;
        manager._onRemoveItem = assets.OnRemoveItem;
        // The same channel that InventoryFullMessage was given in Build, which links a full
        // inventory to its message.
        manager._onInventoryFull = assets.OnInventoryFull;
        hud.Inventory = manager;

        // Entry i is the hotkey of slot i. A further slot needs a further key here, or the loop
        // runs past the array, and also a new loop count, bar width and centring offset.
        string[] keys = [ButtonNames.Slot1, ButtonNames.Slot2, ButtonNames.Slot3];
        var slots = new List<InventorySlot>();
        for (int i = 0; i < 3; i++)
        {
            var slotObj = Element(scene, "Slot " + (i + 1), bar, new(0.5f, 0.5f), new((i - 1) * (SlotSize + 12), 0), new(SlotSize, SlotSize));
            // This background is not made passive, so the slot itself can receive pointers while
            // the picture on it lets them through.
            slotObj.AddComponent<UiImage>().Color = new(0.1f, 0.1f, 0.12f, 0.7f);
            var picture = Element(scene, "Item picture", slotObj, new(0.5f, 0.5f), Vector2.Zero, new(SlotSize - 16, SlotSize - 16));
            var image = Passive(picture.AddComponent<UiImage>(), Vector4.One);
            // Only the picture's object is switched off; the empty slot stays visible.
            picture.SetActive(false);
            var slot = slotObj.AddComponent<InventorySlot>();
            slot._itemImage = image;
            slot._onChangeItemInHand = assets.OnChangeItemInHand;
            slot._onDropItem = assets.OnDropItem;
            slotObj.AddComponent<UiHotkey>().Button = keys[i];
            slots.Add(slot);
        }
        var drag = Element(scene, "Drag picture", bar, new(0.5f, 0.5f), Vector2.Zero, new(SlotSize, SlotSize));
        // Passive matters here: the picture would otherwise lie under the finger itself, and a
        // release over the game view would find it instead of nothing.
        hud.DragImage = Passive(drag.AddComponent<UiImage>(), Vector4.One);
        drag.AddComponent<SetupDragImage>();
        drag.SetActive(false);
        // A second pass, because the drag picture does not exist yet while the slots are being
        // made. The slots share this one image.
        foreach (var slot in slots) slot._dragImage = hud.DragImage;
        // The manager and the Slots property hold the same list, so a change made through one
        // shows in the other.
        manager._inventorySlots = slots;
        hud.Slots = slots;

        // Placed on the bar, unlike the manager on the root, so it goes inactive together with the
        // bar.
        bar.AddComponent<ItemDropKey>()._inventory = manager;
    }

    /// <summary>A round button at an offset from the bottom-right corner, with its picture and, small in its corner,
    /// the key that presses it on the desktop.</summary>
    internal static UiButton Button(Scene scene, SceneObject root, string name, Vector2 fromBottomRight, Sprite icon, string keyCaption, string hotkey)
    {
        // Anchored to the bottom-right corner, so x must be negative and y positive to stay on
        // screen: (-230, 250) spans 175 to 285 from the right edge and 195 to 305 above the
        // bottom.
        var obj = Element(scene, name, root, new(1f, 0f), fromBottomRight, new(110, 110));
        var image = obj.AddComponent<UiImage>();
        image.Sprite = icon;
        image.Color = new(1, 1, 1, 0.55f);
        var button = obj.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        // The anchor is a fraction of the button: 0.85 and 0.12 of 110 put the caption's centre
        // 93.5 from the left and 13.2 from the bottom.
        var captionObj = Element(scene, name + " key", obj, new(0.85f, 0.12f), Vector2.Zero, new(40, 30));
        var caption = Label(captionObj, 20f);
        caption.Text = keyCaption;
        caption.Color = new(1, 1, 1, 0.7f);
        return button;
    }

    /// <summary>
    /// Returns the image it was given, so a call can wrap AddComponent and still yield the
    /// component.
    /// </summary>
    internal static UiImage Passive(UiImage image, Vector4 color)
    {
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
