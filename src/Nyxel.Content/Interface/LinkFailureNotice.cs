using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Content.Interface;

/// <summary>
/// Tells the player on screen when an outside link could not be opened (no browser, a refused address), for a few
/// seconds of real time, with the address so that it can be typed by hand. It takes the failures the platform
/// queued, from any thread (the platform has logged why).
/// </summary>
public sealed class LinkFailureNotice : Component
{
    public const string CanvasName = "LinkNotice";
    public const float ShowSeconds = 6f;

    public Canvas? _canvas;
    public UiLabel? _label;

    private double _hideAt;

    /// <summary>The notice's canvas, drawn over the menus and panels and under the loading screen.</summary>
    public static LinkFailureNotice Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = FrontUi.Canvas(scene, CanvasName, 90);
        var box = FrontUi.Element(scene, "LinkNoticeBox", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1000f, 80f));
        FrontUi.Image(box, new Vector4(0.12f, 0.03f, 0.03f, 1f), raycastTarget: false);
        var label = FrontUi.Label(scene, "LinkNoticeText", box.Transform, Vector2.Zero, new Vector2(980f, 70f), "", 22f);
        var notice = canvas.Object.AddComponent<LinkFailureNotice>();
        notice._canvas = canvas;
        notice._label = label;
        canvas.Enabled = false;
        return notice;
    }

    protected override void OnFrame()
    {
        if (Platform.TryTakeOpenFailure(out string address))
        {
            DebugLog.Info($"Told the player that the link '{LogText.Clean(address)}' could not be opened.");
            if (_label is not null) _label.Text = "Could not open the link. You can type it into a browser:\n" + address;
            if (_canvas is not null) _canvas.Enabled = true;
            _hideAt = Time.RealTime + ShowSeconds;
        }
        else if (_canvas is { Enabled: true } && Time.RealTime >= _hideAt)
        {
            _canvas.Enabled = false;
        }
    }
}
