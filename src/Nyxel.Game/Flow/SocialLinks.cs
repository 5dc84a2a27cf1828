using Nyxel.Engine;
using Nyxel.Engine.Hosting;

namespace Nyxel.Game.Flow;

/// <summary>
/// The start menu's four outside links. The addresses are constants of the build, https only, and the platform opens
/// them without a shell; nothing the player or a stored setting supplies ever reaches them.
/// </summary>
public sealed class SocialLinks : Component
{
    public const string YouTubeUrl = "https://nyxel-game.example/links/video-channel";
    public const string DiscordUrl = "https://nyxel-game.example/links/community-invite";
    public const string TwitterUrl = "https://nyxel-game.example/links/social-profile";
    public const string TikTokUrl = "https://nyxel-game.example/links/short-video-profile";

    /// <summary>The studio's channel on the video service.</summary>
    public void YouTube() => Platform.Current.OpenUrl(YouTubeUrl);

    /// <summary>An invitation to the studio's community on the chat service.</summary>
    public void Discord() => Platform.Current.OpenUrl(DiscordUrl);

    /// <summary>The studio's profile on the social network.</summary>
    public void Twitter() => Platform.Current.OpenUrl(TwitterUrl);

    /// <summary>The studio's profile on the short-video service.</summary>
    public void TikTok() => Platform.Current.OpenUrl(TikTokUrl);
}
