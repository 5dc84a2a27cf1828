namespace Nyxel.Engine.Hosting;

/// <summary>Feeds <see cref="Input.InputState"/> at the start of every frame.</summary>
public interface IInputDevice
{
    /// <summary>Reads the platform's input and writes this frame's touches, buttons and screen size.</summary>
    void Poll();
}

/// <summary>Draws a scene. The headless host uses a device that draws nothing.</summary>
public interface IRenderDevice
{
    /// <summary>Width and height of what is drawn, in pixels.</summary>
    (int Width, int Height) RenderSize { get; }

    /// <summary>Draws the scene as it stands after the camera phase.</summary>
    void Draw(Scene scene);
}

/// <summary>Draws nothing at a fixed size.</summary>
public sealed class NullRenderDevice(int width = 1280, int height = 720) : IRenderDevice
{
    public (int Width, int Height) RenderSize { get; set; } = (width, height);

    public void Draw(Scene scene) { }
}
