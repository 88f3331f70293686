using System.Diagnostics;

namespace Heavyway.Platform.Tests.Support;

/// <summary>
/// A test that makes files immutable with <c>chattr +i</c>, which only root may do and only some
/// file systems allow: skipped where a probe file in the temp folder cannot be made immutable.
/// </summary>
public sealed class ImmutableFilesFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Available = new(Probe);

    public ImmutableFilesFactAttribute()
    {
        if (!Available.Value) Skip = "needs root and a file system where chattr +i works";
    }

    public static void SetImmutable(string path, bool immutable)
    {
        if (!Chattr(immutable ? "+i" : "-i", path)) throw new InvalidOperationException("chattr failed on " + path);
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root") return false;
        string probe = Path.Combine(Path.GetTempPath(), "heavyway-chattr-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            return Chattr("+i", probe) && Chattr("-i", probe);
        }
        finally
        {
            Chattr("-i", probe);
            File.Delete(probe);
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { flag, path }, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
