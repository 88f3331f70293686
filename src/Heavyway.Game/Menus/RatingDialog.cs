using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The star-rating dialog: pressing a star lights it and every star before it; confirming a rating
/// of at least <see cref="YourLimit"/> opens the store page, a lower one just closes the dialog.
/// </summary>
public sealed class RatingDialog : Behaviour
{
    public Sprite? YellowStar;
    public Sprite? BlackStar;
    /// <summary>The star buttons, first star first.</summary>
    public List<Button> Btns = new();
    /// <summary>The least rating, counted from 0 like the stars, that sends the player to the store page.</summary>
    public int YourLimit = 3;
    public int RatedStars;
    /// <summary>Store page address; the package identifier is added to it.</summary>
    public string RateLink = "";
    public bool Press;

    protected override void OnStart()
    {
        for (int i = 0; i < Btns.Count; i++) Show(i, BlackStar);
    }

    /// <summary>Bound to star <paramref name="star"/>, counted from 0.</summary>
    public void RateUs(int star)
    {
        RatedStars = star;
        Press = true;
        for (int i = 0; i < Btns.Count; i++) Show(i, i <= star ? YellowStar : BlackStar);
    }

    public void Ok()
    {
        if (!Press) return;
        if (RatedStars < YourLimit) Object.SetActive(false);
        else
        {
            GameLinks.Open(Engine, RateLink + Os.PackageId);
            Object.SetActive(false);
            Prefs.SetInt(SaveKeys.Rate, 1);
        }
        Press = false;
    }

    public void RemindMeLater() => Object.SetActive(false);

    private void Show(int i, Sprite? star)
    {
        var image = Btns[i]?.GetBehaviour<Image>();
        if (image != null) image.Sprite = star;
    }
}
