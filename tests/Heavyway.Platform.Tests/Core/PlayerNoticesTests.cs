/*
 * Tests the queue of messages shown to the player, passing the time in as an argument so that no
 * clock is needed. A notice posted with a third text is a lasting one, which leaves that text as a
 * tag.
 */
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Tests.Core;

public sealed class PlayerNoticesTests
{
    [Fact]
    public void NoticesShowOneAfterAnotherAndALastingOneLeavesItsTagUntilWithdrawn()
    {
        var notices = new PlayerNotices();
        notices.Post("This save is in use", "Nothing is saved.", "Not saving");
        notices.Post("Your saved game could not be read", "It was kept aside.");

        Assert.Equal("This save is in use", notices.Current(0f)!.Title);
        // The tag stays hidden while its own notice is still on show.
        Assert.Null(notices.Tag(0f));
        // The change falls exactly at ShowSeconds, and the next notice gets a full turn of its
        // own.
        Assert.Equal("Your saved game could not be read", notices.Current(PlayerNotices.ShowSeconds)!.Title);
        Assert.Equal("Not saving", notices.Tag(PlayerNotices.ShowSeconds));
        Assert.Null(notices.Current(PlayerNotices.ShowSeconds * 2f));
        Assert.Equal("Not saving", notices.Tag(100f));

        notices.Withdraw("This save is in use");

        Assert.Null(notices.Tag(100f));
    }

    [Fact]
    public void TheSameNoticePostedAgainIsShownOnce()
    {
        var notices = new PlayerNotices();

        var first = notices.Post("Progress could not be saved", "Disk full.", "Not saving");
        var again = notices.Post("Progress could not be saved", "Disk full.", "Not saving");

        Assert.Same(first, again);
        Assert.Single(notices.Standing);
    }
}
