using System.Runtime.InteropServices;

namespace Nyxel.Engine.Settings;

/// <summary>
/// Tells a regular file from a pipe, a socket or a device, following symbolic links, without opening it: opening a
/// named pipe blocks until someone writes to it, and a device such as /dev/zero never ends.
/// </summary>
public static unsafe partial class RegularFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>True when <paramref name="path"/> (or what its links lead to) is a regular file.</summary>
    public static bool Is(string path)
    {
        if (OperatingSystem.IsLinux()) return IsOnLinux(path);
        var attributes = File.GetAttributes(path);
        return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
    }

    private static bool IsOnLinux(string path)
    {
        // statx's record is the same on every Linux architecture, unlike stat's; the file type sits in stx_mode.
        byte* record = stackalloc byte[256];
        if (Statx(AtCurrentFolder, path, 0, StatxType, record) != 0) return false;
        ushort mode = *(ushort*)(record + 28);
        return (mode & FileTypeMask) == RegularType;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* record);
}
