/*
 * Checks that CharWriter formats text and numbers into a buffer supplied by the caller, leaves out
 * what does not fit and allocates nothing.
 */
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Ui;

public class CharWriterTests
{
    [Fact]
    public void WordsWholeNumbersAndFormattedNumbersAreWrittenInTheInvariantCulture()
    {
        var text = new CharWriter(stackalloc char[64]);
        text.Add("$ ");
        text.Add(1234567, "N0");
        text.Add(' ');
        text.Add(-7L, "D2");
        text.Add(':');
        text.Add(2.46f, "0.0");
        text.Add(" / ");
        text.Add(0.5f);
        Assert.Equal("$ 1,234,567 -07:2.5 / 0.5", text.Written.ToString());
    }

    [Fact]
    public void WhatDoesNotFitTheBufferIsLeftOutWholeAndWhatCameBeforeStays()
    {
        var text = new CharWriter(stackalloc char[8]);
        text.Add("12:");
        // Five of the eight places are free, so the six digits are dropped whole. The shorter
        // "km/h" and '!' still fit and fill the buffer exactly, which leaves no room for the 99 or
        // the '?'.
        text.Add(123456L);
        text.Add("km/h");
        text.Add('!');
        text.Add(99, "D2");
        Assert.Equal("12:km/h!", text.Written.ToString());
        text.Add('?');
        Assert.Equal(8, text.Length);
    }

    [Fact]
    public void WritingLongsAndFloatsWithFormatsAllocatesNothingBeforeTheCodeIsHot()
    {
        Span<char> buffer = stackalloc char[32];
        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        // There is no warm-up pass: allocations on first use count too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            var text = new CharWriter(buffer);
            text.Add((long)i, "D2");
            text.Add(':');
            text.Add(i * 0.37f, "0.0");
            text.Add(" km");
            text.Add(i * 1000, "N0");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
