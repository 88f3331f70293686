using System.Runtime.InteropServices;

namespace Heavyway.Platform.Services;

/// <summary>
/// Tells a regular file from a directory, a link, a FIFO or a device before the game opens it:
/// opening a FIFO blocks and a device reads without end, so a path is looked at first.
/// </summary>
public static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    public static FileKind Of(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (info.Attributes != (FileAttributes)(-1) && info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        return OperatingSystem.IsLinux() ? LinuxKind(path) : FileKind.Regular;
    }

    /// <summary>A regular file or nothing yet: the only things a save may be.</summary>
    public static bool IsRegularOrMissing(string path) => Of(path) is FileKind.Regular or FileKind.Missing;

    private static unsafe FileKind LinuxKind(string path)
    {
        // statx's record has the same layout on every Linux architecture, unlike stat's.
        byte* record = stackalloc byte[256];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, record) != 0) return FileKind.Missing;
        int type = *(ushort*)(record + StatxModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            LinkType => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* record);
}
