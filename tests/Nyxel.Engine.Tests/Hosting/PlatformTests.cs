using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Hosting;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/page?id=3&utm_source=game", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("--help https://example.org", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("https://example.org/ ", false)]
    [InlineData("https://example.org/\n", false)]
    [InlineData("https://exam\nple.org/", false)]
    [InlineData("https://example.org/ --new-window", false)]
    [InlineData("https://exa\u202Eelpmx.org/", false)]
    [InlineData("https://exa\u200Bmple.org/", false)]
    [InlineData("https://ex\u00e4mple.org/", false)]
    [InlineData("https://xn--exmple-cua.org/", true)]
    [InlineData("HTTPS://Example.org/", false)]
    [InlineData("https://example.org", false)]
    [InlineData("https://example.org:8443/", false)]
    [InlineData("https://127.0.0.1/", false)]
    [InlineData("https://[::1]/", false)]
    [InlineData("https://example.org/a%20b", true)]
    [InlineData("https://example..org/", false)]
    public void Only_absolute_https_links_without_credentials_are_opened(string address, bool opened)
    {
        using var host = new HeadlessHost();
        var platform = (HeadlessPlatform)Platform.Current;
        Assert.Equal(opened, Platform.Current.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, platform.OpenedLinks.Count);
        Assert.Equal(opened ? 0 : 1, host.Log.Count(LogLevel.Warning));
        if (opened) Assert.Equal(address, platform.OpenedLinks[0]);
        foreach (var entry in host.Log.Entries) Assert.True(LogText.IsClean(entry.Message), entry.Message);
    }

    [Fact]
    public void The_link_gate_lets_one_link_through_per_second_of_real_time()
    {
        long now = 0;
        var gate = new LinkGate(() => now);
        long second = System.Diagnostics.Stopwatch.Frequency;
        Assert.True(gate.TryPass());
        now = second / 2;
        Assert.False(gate.TryPass());
        now = second - 1;
        Assert.False(gate.TryPass());
        now = second;
        Assert.True(gate.TryPass());
        now = 3 * second;
        Assert.True(gate.TryPass());
    }
}
