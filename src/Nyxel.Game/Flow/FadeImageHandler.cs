using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>
/// Covers the screen with opaque black at the start of every day. Nothing here hides it again: the day's cut-scene
/// takes the picture away.
/// </summary>
public sealed class FadeImageHandler : Component
{
    public static readonly Vector4 OpaqueBlack = new(0f, 0f, 0f, 1f);

    public Canvas? _fadeCanvas;
    public UiImage? _fadeImage;
    public VoidEventChannelSO? _newDayStart;
    public VoidEventChannelSO? _firstDayStart;

    private readonly Action _activate;

    public FadeImageHandler() => _activate = ActivateFadeCanvas;

    protected override void OnCreate()
    {
        if (_fadeCanvas.Exists()) _fadeCanvas.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_newDayStart is not null) _newDayStart.OnEventRaised += _activate;
        if (_firstDayStart is not null) _firstDayStart.OnEventRaised += _activate;
    }

    protected override void OnDisable()
    {
        if (_newDayStart is not null) _newDayStart.OnEventRaised -= _activate;
        if (_firstDayStart is not null) _firstDayStart.OnEventRaised -= _activate;
    }

    public void ActivateFadeCanvas()
    {
        if (_fadeCanvas.Exists()) _fadeCanvas.Enabled = true;
        if (_fadeImage.Exists()) _fadeImage.Color = OpaqueBlack;
    }
}
