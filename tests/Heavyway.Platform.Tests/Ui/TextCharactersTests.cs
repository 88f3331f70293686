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
    public void A_label_set_from_characters_reads_back_the_same_text_as_one_set_from_a_string(string shown)
    {
        var fromChars = new Text();
        fromChars.SetCharacters(shown.AsSpan());
        var fromString = new Text { Value = shown };
        Assert.Equal(shown, fromChars.Value);
        Assert.Equal(fromString.Codepoints.ToArray(), fromChars.Codepoints.ToArray());
    }

    [Fact]
    public void A_label_keeps_up_with_characters_and_strings_set_in_turn()
    {
        var label = new Text { Value = "90 km/h" };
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
    public void A_label_rewritten_from_a_character_buffer_allocates_nothing()
    {
        var label = new Text();
        Span<char> clock = stackalloc char[8];
        label.SetCharacters("00:00:00".AsSpan());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int second = 59; second >= 0; second--)
        {
            second.TryFormat(clock[6..], out _, "D2");
            "00:00:".AsSpan().CopyTo(clock);
            label.SetCharacters(clock);
            label.SetCharacters(clock);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("00:00:00", label.Value);
    }

    [Fact]
    public void A_label_reserved_for_its_text_types_it_out_character_by_character_without_allocating()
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
    public void Reserving_room_keeps_what_the_label_shows()
    {
        var label = new Text { Value = "READY" };
        label.Reserve(200);
        label.Reserve(3);
        Assert.Equal("READY", label.Value);
        Assert.Equal(new[] { 'R', 'E', 'A', 'D', 'Y' }.Select(c => (int)c), label.Codepoints.ToArray());
    }
}
