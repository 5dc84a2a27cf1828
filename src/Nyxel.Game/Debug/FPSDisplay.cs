using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface.Immediate;

namespace Nyxel.Game.Debug;

/// <summary>
/// A smoothed frame time and frame rate in the upper-left corner of the developer overlay. The smoothing runs on real
/// time, so a paused game still shows how fast it draws; the text is rebuilt only when its digits change.
/// </summary>
public sealed class FPSDisplay : Component, IOverlayDrawer
{
    internal const float Smoothing = 0.1f;
    internal static readonly Vector4 Cyan = new(0f, 1f, 1f, 1f);

    public float deltaTime;

    private readonly OverlayStyle _style = new();
    private string _text = string.Empty;

    /// <summary>"{0:0.0} ms ({1:0.} fps)" of the smoothed frame time; the same string until the digits change.</summary>
    public string Text
    {
        get
        {
            Span<char> buffer = stackalloc char[96];
            int n = Format(buffer, deltaTime);
            if (!buffer[..n].SequenceEqual(_text)) _text = new string(buffer[..n]);
            return _text;
        }
    }

    protected override void OnEnable() => ImmediateOverlay.ForScene(Scene).Register(this);

    protected override void OnDisable() => Scene.FindModule<ImmediateOverlay>()?.Unregister(this);

    protected override void OnFrame() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    void IOverlayDrawer.OnOverlay(ImmediateOverlay gui)
    {
        int w = gui.Width, h = gui.Height;
        _style.Reset();
        _style.Anchor = OverlayAnchor.UpperLeft;
        _style.FontSize = h * 4 / 100;
        _style.TextColor = Cyan;
        gui.Label(new OverlayRect(0f, 0f, w, h * 2 / 100), Text, _style);
    }

    // The same text as string.Format(InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ...), written without allocating.
    private static int Format(Span<char> into, float delta)
    {
        var culture = CultureInfo.InvariantCulture;
        int n = 0;
        if (!(delta * 1000f).TryFormat(into, out int written, "0.0", culture)) return 0;
        n += written;
        n += Append(into[n..], " ms (");
        if (!(1f / delta).TryFormat(into[n..], out written, "0.", culture)) return n;
        n += written;
        n += Append(into[n..], " fps)");
        return n;
    }

    private static int Append(Span<char> into, string text)
    {
        if (!text.AsSpan().TryCopyTo(into)) return 0;
        return text.Length;
    }
}
