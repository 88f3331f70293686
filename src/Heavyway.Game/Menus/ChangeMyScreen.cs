using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>Turns the paged view on its object to the next page every five seconds, back to the first after <see cref="limit"/>.</summary>
public sealed class ChangeMyScreen : Behaviour
{
    public const float PageSeconds = 5f;

    public PagedScrollView? scrool;
    /// <summary>The last page of the rotation.</summary>
    public int limit;

    protected override void OnStart()
    {
        scrool = GetBehaviour<PagedScrollView>();
        InvokeRepeating(nameof(NextScreen), PageSeconds, PageSeconds);
    }

    private void NextScreen()
    {
        if (scrool == null) return;
        int page = scrool.CurrentPage == limit ? 0 : scrool.CurrentPage + 1;
        scrool.JumpToPage(page);
    }
}
