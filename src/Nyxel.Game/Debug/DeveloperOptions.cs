using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface.Immediate;
using Nyxel.Game.Inventory;

namespace Nyxel.Game.Debug;

/// <summary>
/// A developer panel on the overlay: a column of buttons on the left, of which the fourth switches the frame-rate
/// display, and on the right what the three inventory slots hold. It starts closed with the frame-rate display off.
/// </summary>
public sealed class DeveloperOptions : Component, IOverlayDrawer
{
    public const string FpsButtonText = "FPS Display";
    public const string EmptySlotText = "Empty";
    internal const int FontSize = 30;
    internal const int Rows = 6;
    internal const int FpsRow = 4;
    internal const float RowHeight = 0.12f;
    internal static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    public FPSDisplay? FPS;
    public bool activateOptions;
    public InventorySlot? _slot1;
    public InventorySlot? _slot2;
    public InventorySlot? _slot3;

    private readonly OverlayStyle _style = new();

    /// <summary>Opens the panel when closed and closes it when open.</summary>
    public void OpenCloseGUI() => activateOptions = !activateOptions;

    protected override void OnCreate()
    {
        FPS = GetComponent<FPSDisplay>();
        activateOptions = false;
        if (FPS is not null) FPS.Enabled = false;
    }

    protected override void OnEnable() => ImmediateOverlay.ForScene(Scene).Register(this);

    protected override void OnDisable() => Scene.FindModule<ImmediateOverlay>()?.Unregister(this);

    void IOverlayDrawer.OnOverlay(ImmediateOverlay gui)
    {
        if (!activateOptions) return;
        int w = gui.Width, h = gui.Height;
        gui.BackgroundColor = Red;
        _style.CopyFrom(gui.Skin.Button);
        _style.FontSize = FontSize;
        int cellWidth = w / 3;
        float cellHeight = RowHeight * h;
        for (int k = 1; k <= Rows; k++)
        {
            float top = RowHeight * h * k;
            bool clicked = gui.Button(new OverlayRect(0f, top, cellWidth, cellHeight), k == FpsRow ? FpsButtonText : string.Empty, _style);
            if (clicked && k == FpsRow && FPS.Exists()) FPS.Enabled = !FPS.Enabled;
        }
        for (int k = 1; k <= Rows; k++)
        {
            float top = RowHeight * h * k;
            gui.Label(new OverlayRect(2 * cellWidth, top, cellWidth, cellHeight), SlotText(k), _style);
        }
    }

    /// <summary>What row <paramref name="row"/> (1 to 6) of the right column reads.</summary>
    internal string SlotText(int row) => row switch
    {
        1 => NameIn(_slot1),
        2 => NameIn(_slot2),
        3 => NameIn(_slot3),
        _ => string.Empty,
    };

    private static string NameIn(InventorySlot? slot) =>
        slot.Exists() && slot.HasItemInSlot ? slot.CurrentItem!.GetInteractableName() : EmptySlotText;
}
