using System.Runtime.InteropServices;

namespace Glumbari.Engine.Storage;

/// <summary>What sits at a path, as far as the save facility cares.</summary>
public enum EntryKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A FIFO, device, socket or anything else that is neither a file nor a folder.</summary>
    Special,
}

/// <summary>
/// The disk operations the save facility needs, so tests can put a failing disk under it.
/// Every method may throw the usual IO exceptions; the facility turns them into results.
/// </summary>
public interface IFileSystem
{
    /// <summary>What is at <paramref name="path"/>; symbolic links are followed, a dangling one is missing.</summary>
    EntryKind GetKind(string path);

    /// <summary>True when anything, even a dangling link, occupies <paramref name="path"/>.</summary>
    bool Occupied(string path);

    /// <summary>Reads a regular file, at most <paramref name="limit"/> + 1 bytes (more means "too large").</summary>
    byte[] ReadFile(string path, int limit);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and flushes it to the device.</summary>
    void WriteFileDurably(string path, ReadOnlySpan<byte> data);

    void Move(string from, string to, bool overwrite);

    void DeleteFile(string path);

    void CreateDirectory(string path);

    /// <summary>Flushes a folder's entries (a rename inside it) to the device; a no-op where the platform has no such call.</summary>
    void SyncDirectory(string path);
}

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    public EntryKind GetKind(string path)
    {
        if (OperatingSystem.IsLinux() && Posix.TryStatType(path, followLinks: true, out var kind))
            return kind;
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.RegularFile : EntryKind.Missing;
    }

    public bool Occupied(string path)
    {
        if (OperatingSystem.IsLinux() && Posix.TryStatType(path, followLinks: false, out var kind))
            return kind != EntryKind.Missing;
        return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
    }

    public byte[] ReadFile(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        using var data = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (data.Length <= limit)
        {
            int n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1L - data.Length));
            if (n == 0) break;
            data.Write(chunk, 0, n);
        }
        return data.ToArray();
    }

    public void WriteFileDurably(string path, ReadOnlySpan<byte> data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null)
        {
            if (overwrite) throw new IOException($"a folder cannot replace {to}");
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite);
        }
    }

    public void DeleteFile(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void SyncDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        Posix.SyncDirectory(path);
    }

    private static class Posix
    {
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const uint StatxType = 1;
        private const int StatxModeOffset = 28;
        private const int ENOENT = 2, ENOTDIR = 20, ENOSYS = 38;
        private const int ORdOnly = 0, ODirectoryLinux = 0x10000, OCloExecLinux = 0x80000;

        private static bool _statxMissing;

        [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "open")]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
        private static extern int FSync(int fd);

        [DllImport("libc", SetLastError = true, EntryPoint = "close")]
        private static extern int Close(int fd);

        public static bool TryStatType(string path, bool followLinks, out EntryKind kind)
        {
            kind = EntryKind.Missing;
            if (_statxMissing) return false;
            var buffer = new byte[256];
            int rc;
            try
            {
                rc = Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _statxMissing = true;
                return false;
            }
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == ENOSYS)
                {
                    _statxMissing = true;
                    return false;
                }
                if (errno is ENOENT or ENOTDIR) return true;
                // permission and the like: let the caller's open report it
                kind = EntryKind.RegularFile;
                return true;
            }
            int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
            kind = mode switch
            {
                0x8000 => EntryKind.RegularFile,
                0x4000 => EntryKind.Directory,
                0xA000 => EntryKind.Special, // only seen without following links: a link is "something"
                _ => EntryKind.Special,
            };
            return true;
        }

        public static void SyncDirectory(string path)
        {
            int flags = OperatingSystem.IsLinux() ? ORdOnly | ODirectoryLinux | OCloExecLinux : ORdOnly;
            int fd;
            try
            {
                fd = Open(path, flags);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return;
            }
            if (fd < 0) throw new IOException($"could not open the folder {path} to sync it (errno {Marshal.GetLastPInvokeError()})");
            try
            {
                if (FSync(fd) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    // some file systems refuse fsync on folders (EINVAL); that is not a failed save
                    if (errno != 22) throw new IOException($"could not sync the folder {path} (errno {errno})");
                }
            }
            finally
            {
                Close(fd);
            }
        }
    }
}
