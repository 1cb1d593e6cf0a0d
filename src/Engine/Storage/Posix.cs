using System.Runtime.InteropServices;
using System.Text;

namespace RampRush.Engine.Storage;

/// <summary>
/// The few C library calls that .NET has no portable form of: the type of a file (Linux statx,
/// which follows symbolic links to their final target) and flushing a folder to disk (open the
/// folder read-only and fsync it). Every call answers "unknown" or "not done" where the library
/// or the call is missing; nothing here throws.
/// </summary>
internal static class Posix
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x0001;
    private const uint StatxSize = 0x0200;
    private const int StatxBufferSize = 256;
    private const int StatxMaskOffset = 0;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int FileTypeMask = 0xF000;
    private const int ENoEnt = 2;
    private const int ENotDir = 20;

    private static bool _statxMissing;
    private static bool _fsyncMissing;

    /// <summary>Makes <see cref="StatFollowingLinks"/> answer "not available", as on a system without statx (tests of the fallback).</summary>
    internal static bool StatxDisabled { get; set; }

    /// <summary>
    /// The type and size of what <paramref name="path"/> finally names (links followed), on Linux;
    /// null where the call is not available. <see cref="FileKind.Missing"/> when nothing is there,
    /// <see cref="FileKind.Unknown"/> when it cannot be looked at.
    /// </summary>
    public static (FileKind Kind, long Size)? StatFollowingLinks(string path)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing || StatxDisabled)
        {
            return null;
        }

        var buffer = new byte[StatxBufferSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, NulTerminated(path), 0, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _statxMissing = true;
            return null;
        }

        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return (error is ENoEnt or ENotDir ? FileKind.Missing : FileKind.Unknown, 0);
        }

        var mask = BitConverter.ToUInt32(buffer, StatxMaskOffset);
        if ((mask & StatxType) == 0)
        {
            return (FileKind.Unknown, 0);
        }

        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        var size = (mask & StatxSize) != 0 ? (long)BitConverter.ToUInt64(buffer, StatxSizeOffset) : 0;
        var kind = (mode & FileTypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        return (kind, size < 0 ? long.MaxValue : size);
    }

    /// <summary>
    /// Flushes a folder's entries (a rename done in it) to disk: the folder is opened read-only and
    /// fsync'd. True when that was done; false on Windows, where the call is missing or it failed.
    /// </summary>
    public static bool FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows() || _fsyncMissing)
        {
            return false;
        }

        try
        {
            var fd = Open(NulTerminated(directory), 0);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _fsyncMissing = true;
            return false;
        }
    }

    private static byte[] NulTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code in this assembly; these signatures are blittable.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
#pragma warning restore SYSLIB1054
}
