/*
 * Drives DesktopPlatform.OpenUrl with a launcher that only records links and a clock set by hand,
 * so no browser opens and no test time is spent waiting.
 */
using Nyxel.Desktop.Platform;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Desktop.Tests;

public class DesktopPlatformTests
{
    [Fact]
    public void Only_checked_links_reach_the_opener_and_at_most_one_a_second()
    {
        long now = 0;
        var launched = new List<string>();
        var platform = new DesktopPlatform(60)
        {
            Launch = link => { launched.Add(link); return true; },
            Gate = new LinkGate(() => now),
        };
        using var log = new LogCapture();

        Assert.False(platform.OpenUrl("https://example.org/ --new-window"));
        Assert.True(platform.OpenUrl("https://example.org/a"));
        // The clock counts Stopwatch ticks: a third of a second after the first link is too soon,
        // two seconds is enough.
        now = System.Diagnostics.Stopwatch.Frequency / 3;
        Assert.False(platform.OpenUrl("https://example.org/b"));
        now = System.Diagnostics.Stopwatch.Frequency * 2;
        Assert.True(platform.OpenUrl("https://example.org/c"));

        Assert.Equal(["https://example.org/a", "https://example.org/c"], launched);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }
}
