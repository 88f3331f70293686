namespace Heavyway.Platform.Services;

/// <summary>
/// One writer per saved game: an exclusive lock on a file beside the save, held for the whole
/// run. The system drops it when the process ends however it ends, so a killed game never
/// leaves its save locked.
/// </summary>
public sealed class SaveFileLock : IDisposable
{
    private readonly FileStream _stream;

    private SaveFileLock(FileStream stream) => _stream = stream;

    public static string LockPathOf(string savePath) => savePath + ".lock";

    /// <summary>Takes the lock of the save at <paramref name="savePath"/>; null when another run holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made (a link or a device in its place, no permission).</exception>
    public static SaveFileLock? TryTake(string savePath)
    {
        string path = LockPathOf(savePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!FileKinds.IsRegularOrMissing(path)) throw new IOException(path + " is not a regular file.");
        try
        {
            // An exclusive share takes the system's advisory lock on the file, which a second run cannot take.
            return new SaveFileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && FileKinds.Of(path) == FileKind.Regular)
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
