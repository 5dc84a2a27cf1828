using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Content.Interface;

/// <summary>The health label at the top left, on its own canvas so that it stands apart from the controls.</summary>
public static class HealthDisplay
{
    public const string CanvasName = "HealthDisplay";
    public const string LabelName = "HealthLabel";
    // Right of the options button, which holds the top-left corner.
    public static readonly Vector2 LabelOffset = new(120f, -38f);
    public static readonly Vector2 LabelSize = new(260f, 44f);

    /// <summary>The label, hidden while <paramref name="pausePlayer"/> holds the player paused when given.</summary>
    public static PlayerHealthUI Create(Scene scene, IntSO health, BoolEventChannelSO? pausePlayer = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(health);
        var canvasObject = scene.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 5;

        var obj = scene.CreateObject(LabelName, canvasObject.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = LabelOffset;
        rect.SizeDelta = LabelSize;
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = 30f;
        label.Alignment = UiTextAlignment.TopLeft;
        label.WrapWords = false;
        label.Color = new Vector4(0.85f, 0.2f, 0.18f, 0.9f);

        if (pausePlayer is not null) HiddenWhilePaused.Add(canvas, pausePlayer);

        var ui = obj.AddComponent<PlayerHealthUI>();
        ui._text = label;
        ui._playerHealth = health;
        return ui;
    }
}
