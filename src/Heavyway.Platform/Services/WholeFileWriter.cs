namespace Heavyway.Platform.Services;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file of a unique name beside it,
/// are flushed to the disk, and only then replace the old file, so a crash mid-write leaves the old one.
/// </summary>
public static class WholeFileWriter
{
    /// <summary>Writes <paramref name="bytes"/> as the file <paramref name="path"/>, creating its folder; the error's message when it could not.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
