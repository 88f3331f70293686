using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Menus;

/// <summary>
/// Where the menu's links point by default, and how a link is opened: web links in the browser,
/// anything else as a document shipped in the game's folder (the privacy note), never through a shell.
/// </summary>
public static class GameLinks
{
    /// <summary>The game's own home page; the other web links are pages of it.</summary>
    public const string HomePage = "https://heavyway.net/";
    public const string MoreGames = HomePage + "games";
    public const string RatePage = HomePage + "rate";
    /// <summary>The store page prefix the rating dialog adds the package identifier to.</summary>
    public const string RatePrefix = HomePage + "rate?id=";
    /// <summary>The privacy note, a page shipped beside the game.</summary>
    public const string PrivacyNote = "privacy.html";

    /// <summary>Opens the link; when it cannot be opened, the scene's <see cref="LinkNotice"/> says so on screen.</summary>
    public static bool Open(GameEngine engine, string? link)
    {
        if (string.IsNullOrWhiteSpace(link)) return false;
        bool opened = OsServices.IsWebLink(link) ? engine.Os.OpenUrl(link) : engine.Os.OpenDocument(link);
        if (!opened) engine.Scenes.FindFirstBehaviour<LinkNotice>()?.Show(link);
        return opened;
    }
}
