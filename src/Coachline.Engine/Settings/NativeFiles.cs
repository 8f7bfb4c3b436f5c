using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Coachline.Engine.Settings;

/// <summary>
/// The few POSIX calls .NET does not offer: opening without blocking (a named pipe must not hang the game), asking
/// what kind of file a handle is, and flushing a folder so a rename survives a power cut. Elsewhere they fall back
/// to what .NET can do.
/// </summary>
public static class NativeFiles
{
    private const int ORdOnly = 0;
    private const int ONonBlock = 0x800;
    private const int ODirectory = 0x10000;
    private const int OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int SIfMt = 0xF000;
    private const int SIfReg = 0x8000;
    private const int SIfDir = 0x4000;
    private const int SIfIfo = 0x1000;
    private const int SIfChr = 0x2000;
    private const int SIfBlk = 0x6000;
    private const int SIfSock = 0xC000;

    public const int ENoEnt = 2;
    public const int EAccess = 13;
    public const int EPerm = 1;

    private static bool Posix => OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int SysStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int SysFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int SysClose(int fd);

    /// <summary>
    /// Opens a file for reading without waiting for a writer; null with the errno when it cannot be opened.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        errno = 0;
        if (!Posix)
        {
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            }
            catch (FileNotFoundException) { errno = ENoEnt; }
            catch (DirectoryNotFoundException) { errno = ENoEnt; }
            catch (UnauthorizedAccessException) { errno = EAccess; }
            catch (IOException) { errno = -1; }
            return null;
        }
        int fd = SysOpen(path, ORdOnly | ONonBlock | OCloExec);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What kind of file the handle is ("a regular file", "a named pipe", ...) and its size in bytes.</summary>
    public static (bool Regular, string Kind, long Size) Describe(SafeFileHandle handle)
    {
        if (!Posix) return (true, "a regular file", RandomAccess.GetLength(handle));
        var buffer = new byte[256];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            int fd = (int)handle.DangerousGetHandle();
            if (SysStatx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
                return (false, $"a file whose kind cannot be told (errno {Marshal.GetLastPInvokeError()})", 0);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = BitConverter.ToUInt16(buffer, 28);
        long size = BitConverter.ToInt64(buffer, 40);
        string kind = (mode & SIfMt) switch
        {
            SIfReg => "a regular file",
            SIfDir => "a folder",
            SIfIfo => "a named pipe",
            SIfChr => "a character device",
            SIfBlk => "a block device",
            SIfSock => "a socket",
            _ => "not a regular file",
        };
        return ((mode & SIfMt) == SIfReg, kind, size);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename just made in it survives a power cut.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!Posix) return true;
        int fd = SysOpen(folder, ORdOnly | ODirectory | OCloExec);
        if (fd < 0) return false;
        bool ok = SysFsync(fd) == 0;
        SysClose(fd);
        return ok;
    }

    /// <summary>The reason for an errno in a player's words.</summary>
    public static string Reason(int errno) => errno switch
    {
        ENoEnt => "it does not exist",
        EAccess or EPerm => "permission denied",
        _ => $"error {errno}",
    };
}
