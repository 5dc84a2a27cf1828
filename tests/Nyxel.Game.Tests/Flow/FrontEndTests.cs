/*
 * Checks the small start scene components one at a time, each in its own headless host. Most tests
 * build a scene with a single object, let the load run the component's start code, call its button
 * method and then read the label, the canvas or the list of links that the headless platform
 * recorded. No browser is opened, and the store link test needs no scene because the link is built
 * by a static method.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

/// <summary>The start scene's small parts: the version label, the outside links and the popup.</summary>
public sealed class FrontEndTests
{
    [Fact]
    public void The_version_label_shows_V_and_the_applications_version()
    {
        // The host has to exist first, since it provides the current platform, and the version
        // must be set before the load, when the label is filled.
        using var host = new HeadlessHost();
        ((HeadlessPlatform)Platform.Current).ApplicationVersion = "1.4.2";
        UiLabel label = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Version");
            label = obj.AddComponent<UiLabel>();
            obj.AddComponent<VersionSetter>();
        });

        Assert.Equal("V:1.4.2", label.Text);
    }

    /// <summary>
    /// The method names come from nameof, so renaming a button method keeps the table in step with
    /// the call by reflection below.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { nameof(SocialLinks.YouTube), SocialLinks.YouTubeUrl },
        { nameof(SocialLinks.Discord), SocialLinks.DiscordUrl },
        { nameof(SocialLinks.Twitter), SocialLinks.TwitterUrl },
        { nameof(SocialLinks.TikTok), SocialLinks.TikTokUrl },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_button_opens_its_own_https_address(string operation, string address)
    {
        using var host = new HeadlessHost();
        SocialLinks links = null!;
        host.Load(scene => links = scene.CreateObject("Links").AddComponent<SocialLinks>());

        typeof(SocialLinks).GetMethod(operation)!.Invoke(links, null);

        var platform = (HeadlessPlatform)Platform.Current;
        // Comparing the whole list also proves that one click opens one link and nothing else.
        Assert.Equal([address], platform.OpenedLinks);
        Assert.True(Platform.IsSafeLink(address));
    }

    [Fact]
    public void The_store_link_carries_its_four_keys_with_escaped_values()
    {
        // Each value holds a character that would change the link if left raw: & would begin
        // another key, and # would cut off the rest as a fragment, which is why the fragment must
        // be empty.
        string link = MurkhavenSteamLink.BuildStoreLink("a&b", "x=y", "two words", "c#1?");
        var uri = new Uri(link);
        Assert.Equal(Uri.UriSchemeHttps, uri.Scheme);
        Assert.Equal("", uri.Fragment);
        Assert.Equal("?id=a%26b&utm_source=x%3Dy&utm_medium=two%20words&utm_campaign=c%231%3F", uri.Query);

        Assert.True(Platform.IsSafeLink(MurkhavenSteamLink.StoreLink));
        Assert.StartsWith(MurkhavenSteamLink.StorePage + "?id=", MurkhavenSteamLink.StoreLink);
        Assert.Contains("&utm_medium=start%20menu&", MurkhavenSteamLink.StoreLink);
    }

    [Fact]
    public void The_popup_shows_at_every_load_opens_the_store_and_closes()
    {
        using var host = new HeadlessHost();
        MurkhavenSteamLink popup = null!;
        Canvas canvas = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Popup");
            canvas = obj.AddComponent<Canvas>();
            // The canvas is switched off first, so finding it enabled after the load proves that
            // the popup did it.
            canvas.Enabled = false;
            popup = obj.AddComponent<MurkhavenSteamLink>();
        });
        // The test never assigns _canvas, so the popup must have taken the one on its own object.
        Assert.Same(canvas, popup._canvas);
        Assert.True(canvas.Enabled);

        popup.Steam();
        Assert.Equal([MurkhavenSteamLink.StoreLink], ((HeadlessPlatform)Platform.Current).OpenedLinks);
        popup.CloseCanvas();
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void The_start_screen_shows_and_hides_its_canvas()
    {
        using var host = new HeadlessHost();
        StartScreen screen = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Screen");
            screen = obj.AddComponent<StartScreen>();
            screen._startScreenCanvas = obj.AddComponent<Canvas>();
        });

        screen.DispayStartScreenUI(false);
        Assert.False(screen._startScreenCanvas!.Enabled);
        // Showing comes after a proven hidden state, so this call has to change something to pass.
        screen.DispayStartScreenUI(true);
        Assert.True(screen._startScreenCanvas.Enabled);
    }
}
