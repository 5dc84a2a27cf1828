using Nyxel.Engine.Hosting;

namespace Nyxel.Desktop.Headless;

/// <summary>Input for runs without a window: no touches, no buttons.</summary>
internal sealed class NullInputDevice : IInputDevice
{
    public void Poll() { }
}
