/*
 * Checks the typewriter that writes a text into a label character by character and then shows an
 * OK button. AutoTypeMethod starts the typing and writes the first character within the call; the
 * rest follow as frames advance the host's scaled time. Tests therefore count frames to know
 * exactly which characters must be visible.
 */
using Heavyway.Game.Missions;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Missions;

public sealed class TypewriterTests : IDisposable
{
    private readonly HeadlessHost _host = new(MissionFixture.FrameTime);
    private Typewriter _writer = null!;
    private Text _label = null!, _other = null!;
    private SceneObject _ok = null!;

    /// <summary>
    /// The test framework creates a new instance for each test case, so each one starts with a
    /// fresh host, label and hidden OK button.
    /// </summary>
    public TypewriterTests()
    {
        _host.LoadFixture(s =>
        {
            _writer = s.CreateObject("Typewriter").AddBehaviour<Typewriter>();
            _label = s.CreateObject("Label").AddBehaviour<Text>();
            _other = s.CreateObject("Other").AddBehaviour<Text>();
            _ok = MissionFixture.Panel(s, "OK", false);
            _writer.OkButton = _ok;
            _writer.TextLabel = _label;
        });
        _host.RunFrame();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// One frame is 0.03125 s, too short for the 0.04 s wait, so each further character needs two
    /// frames. After 5 frames the characters of frames 0, 2 and 4 are shown, giving "Mis".
    /// </summary>
    [Theory]
    // frames after the call, shown: a character at once, then one every 0.04 s (two frames of 1/32 s)
    [InlineData(0, "M")]
    [InlineData(1, "M")]
    [InlineData(2, "Mi")]
    [InlineData(5, "Mis")]
    [InlineData(8, "Missi")]
    [InlineData(20, "Mission")]
    public void TheTextAppearsOneCharacterEveryFourHundredthsOfASecond(int frames, string shown)
    {
        _writer.AutoTypeMethod("Mission");
        _host.RunFrames(frames);
        Assert.Equal(shown, _label.Value);
    }

    [Fact]
    public void TypingCompletesAfterTheWaitBehindTheLastCharacterAndShowsTheOkButton()
    {
        _writer.AutoTypeMethod("Go!");
        // The characters land at frames 0, 2 and 4, and the wait behind the last one ends at frame
        // 6. At frame 5 the text is whole but typing is not yet complete.
        _host.RunFrames(5);
        Assert.Equal("Go!", _label.Value);
        Assert.False(_writer.TypingCompleted);
        _host.RunFrames(1);
        Assert.True(_writer.TypingCompleted);
        Assert.True(_ok.ActiveSelf);
        Assert.Equal("Go!", _writer.MyText);
    }

    [Fact]
    public void AnEmptyTextCompletesAtOnce()
    {
        _writer.AutoTypeMethod("");
        // No frame is run, so completion must happen within the call itself.
        Assert.True(_writer.TypingCompleted);
        Assert.True(_ok.ActiveSelf);
    }

    [Theory]
    [InlineData("ab")]
    [InlineData("")]
    public void TypingReplacesWhatTheLabelShowed(string text)
    {
        _label.Value = "OLD ";
        _writer.AutoTypeMethod(text);
        // Checked before any frame, because the old text must go at the call even when there is no
        // character to put in its place.
        Assert.DoesNotContain("OLD", _label.Value);
        _host.RunFrames(4);
        Assert.Equal(text, _label.Value);
    }

    [Fact]
    public void ANewTypingStopsTheOneUnderWayAndTheTwoTextsNeverMix()
    {
        _writer.AutoTypeMethod("abcdef");
        // After three frames "ab" is showing; the second call must drop it and show "X" at once.
        _host.RunFrames(3);
        _writer.AutoTypeMethod("XYZ");
        Assert.Equal("X", _label.Value);
        _host.RunFrames(4);
        Assert.Equal("XYZ", _label.Value);
        Assert.False(_writer.TypingCompleted);
        // Long enough for the first text to have finished too, so a leftover run would show up as
        // mixed characters.
        _host.RunFrames(20);
        Assert.Equal("XYZ", _label.Value);
        Assert.True(_writer.TypingCompleted);
        Assert.Equal("XYZ", _writer.MyText);
    }

    [Fact]
    public void RetargetingTheLabelMidWaySendsTheRestToTheNewLabelInPlaceOfItsText()
    {
        _other.Value = "old";
        _writer.AutoTypeMethod("abcd");
        // "ab" is written by now, so only "cd" goes to the new label, and its old text is cleared
        // first.
        _host.RunFrames(2);
        _writer.TextLabel = _other;
        _host.RunFrames(10);
        Assert.Equal("ab", _label.Value);
        Assert.Equal("cd", _other.Value);
    }

    [Fact]
    public void TypingStandsWhileTheGameIsPaused()
    {
        _writer.AutoTypeMethod("abcd");
        // The first character came with the call; the following waits use scaled time, which no
        // longer advances.
        _host.Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Equal("a", _label.Value);
    }
}
