using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Support;

public static class TestHosts
{
    /// <summary>Frames of 1/16 s: every sum of frame times is exact, so time tests need no tolerance.</summary>
    public const float FrameTime = 1f / 16f;

    public static HeadlessHost Create() => new(FrameTime);
}
