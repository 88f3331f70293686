using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The line that tells the player a link could not be opened (no browser or opener on this
/// computer) and gives the address to type in instead. It hides itself after a few seconds of
/// real time, paused or not, or when it is clicked.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    /// <summary>Seconds the notice stays up.</summary>
    public const float ShowSeconds = 7f;

    public SceneObject? Panel;
    public Text? Message;

    private float _hideAt = float.NegativeInfinity;

    /// <summary>Says that <paramref name="link"/> could not be opened.</summary>
    public void Show(string link)
    {
        if (Message != null) Message.Value = Describe(link);
        Panel?.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    public void Hide() => Panel?.SetActive(false);

    /// <summary>The words for a link that did not open: a web address to type, or the shipped file to look for.</summary>
    public static string Describe(string link) =>
        Platform.Services.OsServices.IsWebLink(link)
            ? "No web browser could be opened. The page is at " + link
            : "No program could be found to open " + link + ". It is in the game's folder.";

    protected override void OnFrame()
    {
        if (Panel != null && Panel.ActiveSelf && Time.UnscaledTime >= _hideAt) Hide();
    }
}
