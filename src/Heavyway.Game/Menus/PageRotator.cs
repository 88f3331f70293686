using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>Turns the paged view on its object to the next page every five seconds, back to the first after <see cref="Limit"/>.</summary>
public sealed class PageRotator : Behaviour
{
    public const float PageSeconds = 5f;

    public PagedScrollView? Scrool;
    /// <summary>The last page of the rotation.</summary>
    public int Limit;

    protected override void OnStart()
    {
        Scrool = GetBehaviour<PagedScrollView>();
        InvokeRepeating(nameof(NextScreen), PageSeconds, PageSeconds);
    }

    private void NextScreen()
    {
        if (Scrool == null) return;
        int page = Scrool.CurrentPage == Limit ? 0 : Scrool.CurrentPage + 1;
        Scrool.JumpToPage(page);
    }
}
