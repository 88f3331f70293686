using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The star-rating dialog: pressing a star lights it and every star before it; confirming a rating
/// of at least <see cref="yourLimit"/> opens the store page, a lower one just closes the dialog.
/// </summary>
public sealed class rateUsManager : Behaviour
{
    public Sprite? yellowStar;
    public Sprite? blackStar;
    /// <summary>The star buttons, first star first.</summary>
    public List<Button> btns = new();
    /// <summary>The least rating, counted from 0 like the stars, that sends the player to the store page.</summary>
    public int yourLimit = 3;
    public int ratedStars;
    /// <summary>Store page address; the package identifier is added to it.</summary>
    public string rateLink = "";
    public bool press;

    protected override void OnStart()
    {
        for (int i = 0; i < btns.Count; i++) Show(i, blackStar);
    }

    /// <summary>Bound to star <paramref name="star"/>, counted from 0.</summary>
    public void rateUs(int star)
    {
        ratedStars = star;
        press = true;
        for (int i = 0; i < btns.Count; i++) Show(i, i <= star ? yellowStar : blackStar);
    }

    public void ok()
    {
        if (!press) return;
        if (ratedStars < yourLimit) Object.SetActive(false);
        else
        {
            GameLinks.Open(Engine, rateLink + Os.PackageId);
            Object.SetActive(false);
            Prefs.SetInt(SaveKeys.Rate, 1);
        }
        press = false;
    }

    public void remindMeLater() => Object.SetActive(false);

    private void Show(int i, Sprite? star)
    {
        var image = btns[i]?.GetBehaviour<Image>();
        if (image != null) image.Sprite = star;
    }
}
