using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Player;

namespace Nyxel.Content.Interface;

/// <summary>
/// The player's touch controls: the movement stick at the bottom left (the keyboard's movement keys drive it too),
/// the crouch button at the bottom right (its hotkey is the crouch key) and the look area, which is simply the right
/// half of the screen and needs no element. The head-up display (<see cref="PlayerHud"/>) shows and hides the stick
/// and the crouch button with the rest of its elements.
/// </summary>
public static class PlayerControls
{
    public const string CanvasName = "PlayerControls";
    public const string StickName = "MovementStick";
    public const string KnobName = "MovementKnob";
    public const string CrouchButtonName = "CrouchButton";

    public static readonly Vector2 StickSize = new(300f, 300f);
    public static readonly Vector2 KnobSize = new(120f, 120f);
    public static readonly Vector2 StickOffset = new(70f, 60f);
    public static readonly Vector2 CrouchButtonSize = new(130f, 130f);

    public static Canvas Create(Scene scene, FirstPersonController controller)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<LookInput>();

        var disc = new Sprite(Disc(128, 0.47f, 0.5f), "Disc");
        var ring = new Sprite(Disc(128, 0.36f, 0.5f), "Ring");

        var stick = Element(scene, StickName, canvasObject.Transform, Vector2.Zero, Vector2.Zero, StickOffset, StickSize);
        var stickImage = stick.AddComponent<UiImage>();
        stickImage.Sprite = ring;
        stickImage.Color = new Vector4(1f, 1f, 1f, 0.22f);
        var knob = Element(scene, KnobName, stick.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, KnobSize);
        var knobImage = knob.AddComponent<UiImage>();
        knobImage.Sprite = disc;
        knobImage.Color = new Vector4(1f, 1f, 1f, 0.45f);
        knobImage.RaycastTarget = false;

        var area = stick.AddComponent<UiDragArea>();
        area.Content = knob.GetComponent<UiRect>();
        area.KeyboardAxes = true;
        var joystick = stick.AddComponent<Joystick>();
        joystick.joystickArea = area.Content;
        area.DragBegan.AddListener(joystick.BeginDrag);
        area.DragEnded.AddListener(joystick.EndDrag);
        area.ValueChanged.AddListener(joystick.OnValueChanged);

        var crouch = Element(scene, CrouchButtonName, canvasObject.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-90f, 90f), CrouchButtonSize);
        var crouchImage = crouch.AddComponent<UiImage>();
        crouchImage.Sprite = HudIcons.Crouch();
        crouchImage.Color = new Vector4(1f, 1f, 1f, 0.5f);
        // The player starts standing; the display turns the icon with each change of posture.
        crouch.GetComponent<UiRect>()!.ZRotation = Nyxel.Game.UI.PlayerUIManager.StandingAngleDegrees;
        var button = crouch.AddComponent<UiButton>();
        button.Hotkey = ButtonNames.Crouch;
        button.Clicked.AddListener(controller.Crouch);

        return canvas;
    }

    private static SceneObject Element(Scene scene, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = anchorMin == Vector2.Zero ? Vector2.Zero : new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A white disc (or, with a hole, a ring) with a soft edge, on a clear ground.</summary>
    private static Texture Disc(int size, float hole, float outer)
    {
        var t = new Texture(size, size, "Disc");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / size;
            float a = Math.Clamp((outer - d) * size * 0.5f, 0f, 1f);
            if (hole < 0.47f) a *= Math.Clamp((d - hole) * size * 0.5f, 0f, 1f);
            t.SetPixel(x, y, 255, 255, 255, (byte)(a * 255f));
        }
        return t;
    }
}
