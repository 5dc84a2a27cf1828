namespace Nyxel.Desktop.Window;

/// <summary>Opens the window and plays. Placeholder until the window is built.</summary>
public static class WindowRunner
{
    public static int Run(ProgramOptions options)
    {
        _ = options;
        Console.Error.WriteLine("The window is not available yet.");
        return 2;
    }
}
