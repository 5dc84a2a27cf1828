using System.Text;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Flow;

/// <summary>
/// The popup that advertises the studio's other game: shown whenever its scene loads, with a button to the game's
/// store page and one that closes it.
/// </summary>
public sealed class MurkhavenSteamLink : Component
{
    public const string StorePage = "https://store.nyxel-game.example/app/details";
    public const string StoreGameId = "nyxel.murkhaven";
    public const string UtmSource = "nyxel";
    public const string UtmMedium = "start menu";
    public const string UtmCampaign = "cross promotion";

    /// <summary>The store link with its query, built once from the constants above.</summary>
    public static readonly string StoreLink = BuildStoreLink(StoreGameId, UtmSource, UtmMedium, UtmCampaign);

    public Canvas? _canvas;

    /// <summary><see cref="StorePage"/> with the query keys id, utm_source, utm_medium and utm_campaign; every value is
    /// escaped, so none can end the query or add a key.</summary>
    public static string BuildStoreLink(string id, string source, string medium, string campaign)
    {
        var link = new StringBuilder(StorePage);
        link.Append("?id=").Append(Uri.EscapeDataString(id ?? ""));
        link.Append("&utm_source=").Append(Uri.EscapeDataString(source ?? ""));
        link.Append("&utm_medium=").Append(Uri.EscapeDataString(medium ?? ""));
        link.Append("&utm_campaign=").Append(Uri.EscapeDataString(campaign ?? ""));
        return link.ToString();
    }

    protected override void OnCreate()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas is not null) _canvas.Enabled = true;
    }

    /// <summary>Opens the other game's store page.</summary>
    public void Steam() => Platform.Current.OpenUrl(StoreLink);

    /// <summary>Hides the popup.</summary>
    public void CloseCanvas()
    {
        if (_canvas.Exists()) _canvas.Enabled = false;
    }
}
