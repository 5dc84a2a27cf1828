using Nyxel.Desktop.Window;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped with a reason when no display is named, unless
/// NYXEL_REQUIRE_DISPLAY=1 (CI), where it runs and fails without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No display: set DISPLAY (for example run under Xvfb) to test the window, or NYXEL_REQUIRE_DISPLAY=1 to fail instead of skipping.";

    public DisplayFactAttribute()
    {
        if (!DisplayAvailable()) Skip = NoDisplayReason;
    }

    /// <summary>True when window tests should run: a display is named, or CI requires one.</summary>
    public static bool DisplayAvailable() =>
        WindowRunner.HasDisplay() || Environment.GetEnvironmentVariable("NYXEL_REQUIRE_DISPLAY") == "1";
}

/// <summary>A theory that needs a display and the Xvfb virtual display server, skipped as <see cref="DisplayFactAttribute"/>
/// is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.DisplayAvailable()) Skip = DisplayFactAttribute.NoDisplayReason;
    }
}
