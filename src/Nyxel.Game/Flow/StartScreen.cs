using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Flow;

/// <summary>The title screen shown when the start scene opens; its button leads to the start menu.</summary>
public sealed class StartScreen : Component
{
    public Canvas? _startScreenCanvas;

    /// <summary>Shows or hides the start screen's canvas.</summary>
    public void DispayStartScreenUI(bool display)
    {
        if (_startScreenCanvas.Exists()) _startScreenCanvas.Enabled = display;
    }
}
