namespace Heavyway.Platform.Tests.Support;

/// <summary>A test of file permissions: the superuser writes through them, so it is skipped when run as root.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && Environment.UserName == "root")
            Skip = "run as root, which writes through file permissions";
    }
}
