namespace Nyxel.Desktop;

/// <summary>The program's command line.</summary>
public sealed record ProgramOptions
{
    public bool Headless { get; init; }

    /// <summary>A scripted player presses Start and walks the building through the game's inputs.</summary>
    public bool Play { get; init; }

    /// <summary>Build index of the scene to start on (0 start, 1 in-game).</summary>
    public int Scene { get; init; }

    public string? Difficulty { get; init; }

    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame as PNG here (window mode).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Write a JSON run report here.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Frame-rate cap in window mode; 0 means uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>True when <c>--fps</c> was given: the cap then holds over the game's quality setting.</summary>
    public bool TargetFpsGiven { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Developer: where the player stands (x, y, z, yaw in degrees) once the first day has begun.</summary>
    public (float X, float Y, float Z, float Yaw)? Pose { get; init; }

    /// <summary>Developer: "death" or "win" ends the game that way once the first day has begun.</summary>
    public string? End { get; init; }
}
