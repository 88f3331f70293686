using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>A row of dots under a paged view: the dot of the page shown is lit, and pressing a dot turns to its page.</summary>
public sealed class PageDots : Behaviour
{
    public PagedScrollView? view;
    public List<Image> dots = new();
    public Color lit = Color.White;
    public Color unlit = Color.Gray;

    protected override void OnStart()
    {
        if (view == null) return;
        view.OnPageChanged.AddListener(Show);
        Show(view.CurrentPage);
    }

    /// <summary>Bound to dot <paramref name="page"/>.</summary>
    public void Pick(int page) => view?.GoToPage(page);

    private void Show(int page)
    {
        for (int i = 0; i < dots.Count; i++)
            if (dots[i] != null) dots[i].Color = i == page ? lit : unlit;
    }
}
