using System.Security.Cryptography;

namespace Heavyway.Platform.Services;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file of a unique name beside it,
/// are flushed to the disk, and only then replace the old file, so a crash mid-write leaves the old one.
/// </summary>
public static class WholeFileWriter
{
    /// <summary>The end of every temporary file name, so a run can find the ones a kill left behind.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the file <paramref name="path"/>, creating its folder; the error's message when it could not.</summary>
    public static string? Write(string path, byte[] bytes)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            Replace(path, stream => stream.Write(bytes));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts in a new file readable by
    /// this user only; throws when it could not, and then leaves the old file and no temporary one.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        string temp = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TempSuffix;
        try
        {
            // CreateNew fails on anything already at the name, a planted link included.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes the file if it can; one that cannot be removed is left for the next run's sweep.</summary>
    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
