using static Nyxel.Content.Interface.UiParts;
using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Game.World;

namespace Nyxel.Content.Interface;

/// <summary>
/// The code-entry screen on its own canvas above the player's controls, disabled until a code lock opens it: the
/// code field, a keypad of ten digits and a delete key, the enter button (shown only for a full code) and a close
/// button. A dark backdrop catches every touch so nothing of the game view reacts while typing. The screen's
/// <see cref="CodeDisplay"/> sits on the canvas's object; its sounds and channels are the scene's to set.
/// </summary>
public sealed class CodeEntryScreen
{
    public const int SortOrder = 42;
    public const string EnterCaption = "Enter";
    public const string CloseCaption = "Close";
    public const string DeleteCaption = "<";

    private CodeEntryScreen() { }

    public Canvas Canvas { get; private set; } = null!;
    public CodeDisplay Display { get; private set; } = null!;
    public UiTextInput Input { get; private set; } = null!;

    /// <summary>The digit keys; index n types the digit n.</summary>
    public IReadOnlyList<UiButton> Digits { get; private set; } = [];
    public UiButton DeleteButton { get; private set; } = null!;
    public UiButton EnterButton { get; private set; } = null!;
    public UiButton CloseButton { get; private set; } = null!;

    public static CodeEntryScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var screen = new CodeEntryScreen();
        var canvas = UiParts.NewCanvas(scene, "Code Entry Screen", SortOrder);
        var obj = canvas.Object;
        canvas.Enabled = false;
        var backdrop = Element(scene, "Backdrop", obj, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<UiRect>()!.AnchorMax = Vector2.One;
        backdrop.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.85f);

        var panel = Element(scene, "Keypad", obj, new(0.5f, 0.5f), new(0, 30), new(420, 600));
        panel.AddComponent<UiImage>().Color = new Vector4(0.16f, 0.17f, 0.19f, 1f);

        var field = Element(scene, "Code field", panel, new(0.5f, 1f), new(0, -60), new(340, 80));
        var input = field.AddComponent<UiTextInput>();
        input.CharacterLimit = CodeDisplay.CodeLength;
        input.FontSize = 56f;
        input.Placeholder = "----";
        input.TextColor = new Vector4(0.55f, 1f, 0.6f, 1f);

        // Display is added after the field so that its creation finds the canvas and the field in place.
        var display = obj.AddComponent<CodeDisplay>();

        var digits = new UiButton[10];
        for (int d = 0; d < 10; d++)
        {
            // 1-9 in three rows from the top, 0 in the middle of the fourth.
            int row = d == 0 ? 3 : (d - 1) / 3;
            int col = d == 0 ? 1 : (d - 1) % 3;
            string text = d.ToString(CultureInfo.InvariantCulture);
            var button = Key(scene, panel, "Digit " + text, text, new(-110 + col * 110, -160 - row * 95));
            button.Clicked.AddListener(() =>
            {
                display.PlayPressButtonSound();
                input.Text += text;
            });
            digits[d] = button;
        }
        var delete = Key(scene, panel, "Delete", DeleteCaption, new(110, -160 - 3 * 95));
        delete.Clicked.AddListener(() =>
        {
            display.PlayPressButtonSound();
            if (input.Text.Length > 0) input.Text = input.Text[..^1];
        });

        // Enter and close sit side by side in the keypad's bottom row, under the keys.
        var enter = Button(scene, panel, "Enter button", EnterCaption, new(0.5f, 0f), new(-100, 58), new Vector4(0.35f, 0.7f, 0.4f, 1f), new Vector2(180, 64));
        var close = Button(scene, panel, "Code close button", CloseCaption, new(0.5f, 0f), new(100, 58), new Vector4(0.85f, 0.82f, 0.74f, 1f), new Vector2(180, 64));

        display._enterButton = enter;
        enter.Clicked.AddListener(display.PressEnterButton);
        close.Clicked.AddListener(display.CloseDisplay);
        input.ValueChanged.AddListener(_ => display.DisplayEnterButton());
        enter.Object.SetActive(false);

        var key = obj.AddComponent<ScreenCloseKey>();
        key._canvas = canvas;
        key._closeButton = close;
        key._button = ButtonNames.Interact;

        screen.Canvas = canvas;
        screen.Display = display;
        screen.Input = input;
        screen.Digits = digits;
        screen.DeleteButton = delete;
        screen.EnterButton = enter;
        screen.CloseButton = close;
        return screen;
    }

    private static UiButton Key(Scene scene, SceneObject panel, string name, string caption, Vector2 position) =>
        Button(scene, panel, name, caption, new(0.5f, 1f), position, new Vector4(0.32f, 0.33f, 0.36f, 1f), new Vector2(96, 82));

    private static UiButton Button(Scene scene, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector4 color, Vector2? size = null)
    {
        var s = size ?? new Vector2(240, 64);
        var obj = Element(scene, name, parent, anchor, position, s);
        obj.AddComponent<UiImage>().Color = color;
        var button = obj.AddComponent<UiButton>();
        var label = Element(scene, name + " caption", obj, new(0.5f, 0.5f), Vector2.Zero, s).AddComponent<UiLabel>();
        label.Text = caption;
        label.FontSize = 34f;
        label.Alignment = UiTextAlignment.Center;
        // Dark text on light buttons, light text on the dark keys.
        label.Color = color.X + color.Y + color.Z > 1.5f ? new Vector4(0.08f, 0.08f, 0.08f, 1f) : new Vector4(0.92f, 0.92f, 0.9f, 1f);
        return button;
    }
}
