using Nyxel.Desktop.Window;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped with a reason when no display is named, unless
/// NYXEL_REQUIRE_DISPLAY=1 (CI), where it runs and fails without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowRunner.HasDisplay() && Environment.GetEnvironmentVariable("NYXEL_REQUIRE_DISPLAY") != "1")
            Skip = "No display: set DISPLAY (for example run under Xvfb) to test the window, or NYXEL_REQUIRE_DISPLAY=1 to fail instead of skipping.";
    }
}
