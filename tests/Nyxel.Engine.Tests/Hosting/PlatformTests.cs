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
    public void Only_absolute_https_links_without_credentials_are_opened(string address, bool opened)
    {
        using var host = new HeadlessHost();
        var platform = (HeadlessPlatform)Platform.Current;
        Assert.Equal(opened, Platform.Current.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, platform.OpenedLinks.Count);
        Assert.Equal(opened ? 0 : 1, host.Log.Count(LogLevel.Warning));
    }
}
