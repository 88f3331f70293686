/*
 * Checks that a Text label gives the same result whether it is filled from a character span or
 * from a string, and that the span route can run without allocating. The allocation tests read the
 * thread's allocation counter around a loop of SetCharacters calls, after giving the label its
 * room beforehand.
 */
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Ui;

public class TextCharactersTests
{
    [Theory]
    [InlineData("")]
    [InlineData("00:01:29")]
    [InlineData("$ 12,500")]
    [InlineData("two\nlines")]
    [InlineData("ice \U0001F9CA cold")]
    public void ALabelSetFromCharactersReadsBackTheSameTextAsOneSetFromAString(string shown)
    {
        var fromChars = new Text();
        fromChars.SetCharacters(shown.AsSpan());
        var fromString = new Text { Value = shown };
        Assert.Equal(shown, fromChars.Value);
        Assert.Equal(fromString.Codepoints.ToArray(), fromChars.Codepoints.ToArray());
    }

    [Fact]
    public void ALabelKeepsUpWithCharactersAndStringsSetInTurn()
    {
        var label = new Text { Value = "90 km/h" };
        // One character shorter than before, so a leftover tail would show as an extra letter.
        label.SetCharacters("9 km/h".AsSpan());
        Assert.Equal("9 km/h", label.Value);
        label.SetCharacters("120 km/h".AsSpan());
        label.Value = "120 km/h";
        Assert.Equal("120 km/h", label.Value);
        label.Value = "";
        Assert.Equal("", label.Value);
        Assert.Equal(0, label.Codepoints.Length);
        label.SetCharacters("a longer text than any the label held before".AsSpan());
        Assert.Equal("a longer text than any the label held before", label.Value);
    }

    [Fact]
    public void ALabelRewrittenFromACharacterBufferAllocatesNothing()
    {
        var label = new Text();
        Span<char> clock = stackalloc char[8];
        // Makes room for eight characters before measuring starts.
        label.SetCharacters("00:00:00".AsSpan());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int second = 59; second >= 0; second--)
        {
            second.TryFormat(clock[6..], out _, "D2");
            "00:00:".AsSpan().CopyTo(clock);
            label.SetCharacters(clock);
            // The repeat covers setting text that has not changed.
            label.SetCharacters(clock);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read only after measuring, since producing a string may allocate.
        Assert.Equal("00:00:00", label.Value);
    }

    [Fact]
    public void ALabelReservedForItsTextTypesItOutCharacterByCharacterWithoutAllocating()
    {
        const string line = "Wreck the ammunition store before the helicopter leaves the valley";
        var label = new Text();
        label.Reserve(line.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= line.Length; i++) label.SetCharacters(line.AsSpan(0, i));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(line, label.Value);
    }

    [Fact]
    public void ReservingRoomKeepsWhatTheLabelShows()
    {
        var label = new Text { Value = "READY" };
        label.Reserve(200);
        // Fewer than the five characters shown, so it must not cut the text.
        label.Reserve(3);
        Assert.Equal("READY", label.Value);
        Assert.Equal(new[] { 'R', 'E', 'A', 'D', 'Y' }.Select(c => (int)c), label.Codepoints.ToArray());
    }
}
