using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>A row of dots under a paged view: the dot of the page shown is lit, and pressing a dot turns to its page.</summary>
public sealed class PageDots : Behaviour
{
    public PagedScrollView? View;
    public List<Image> Dots = new();
    public Color Lit = Color.White;
    public Color Unlit = Color.Gray;

    protected override void OnStart()
    {
        if (View == null) return;
        View.OnPageChanged.AddListener(Show);
        Show(View.CurrentPage);
    }

    /// <summary>Bound to dot <paramref name="page"/>.</summary>
    public void Pick(int page) => View?.GoToPage(page);

    private void Show(int page)
    {
        for (int i = 0; i < Dots.Count; i++)
            if (Dots[i] != null) Dots[i].Color = i == page ? Lit : Unlit;
    }
}
