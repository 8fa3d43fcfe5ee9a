using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stickerworks.Engine.IO;

/// <summary>
/// Reads a whole file that someone else may have put there: only a plain file is read (a link is
/// not followed, and a pipe or a device is never waited on or read from), and never more than the
/// caller allows. On Linux the checks are made on the opened handle, so nothing can be swapped in
/// between a check and the read.
/// </summary>
public static class SafeFileReader
{
    /// <summary>What a read found: the file's bytes when it was read, else why not.</summary>
    public readonly record struct Result(FileReadStatus Status, byte[]? Data, string? Error)
    {
        [MemberNotNullWhen(true, nameof(Data))]
        public bool Ok => Status == FileReadStatus.Read && Data != null;
    }

    /// <summary>Reads <paramref name="path"/> if it is a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static Result Read(string path, long maxBytes)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return new(FileReadStatus.Missing, null, "no file name");
        try
        {
            return Native.Available ? ReadLinux(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            return new(FileReadStatus.Unreadable, null, e.Message);
        }
    }

    private static Result ReadLinux(string path, long maxBytes)
    {
        int fd = Native.OpenForReading(path, out int errno);
        if (fd < 0)
        {
            return errno switch
            {
                Native.ENOENT or Native.ENOTDIR => new(FileReadStatus.Missing, null, "no such file"),
                Native.ELOOP => new(FileReadStatus.NotAFile, null, "it is a link, which is not followed"),
                Native.EACCES or Native.EPERM => new(FileReadStatus.Unreadable, null, "permission denied"),
                _ => new(FileReadStatus.Unreadable, null, $"it cannot be opened (error {errno})"),
            };
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Native.TryStat(fd, out int mode, out long size))
            return new(FileReadStatus.Unreadable, null, "its type cannot be told");
        if ((mode & Native.S_IFMT) != Native.S_IFREG)
            return new(FileReadStatus.NotAFile, null, $"it is {Native.Describe(mode)}, not a plain file");
        if (size > maxBytes) return new(FileReadStatus.TooLarge, null, $"it has {size} bytes, more than the {maxBytes} allowed");
        return ReadBounded(handle, size, maxBytes);
    }

    private static Result ReadPortable(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path)
            ? new(FileReadStatus.NotAFile, null, "it is a folder, not a plain file")
            : new(FileReadStatus.Missing, null, "no such file");
        if (info.LinkTarget != null) return new(FileReadStatus.NotAFile, null, "it is a link, which is not followed");
        if (info.Length > maxBytes) return new(FileReadStatus.TooLarge, null, $"it has {info.Length} bytes, more than the {maxBytes} allowed");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadBounded(handle, info.Length, maxBytes);
    }

    /// <summary>
    /// Null when <paramref name="path"/> names nothing or a plain file (the only things the game writes
    /// over); otherwise what is there: "a link", "a folder", "a pipe", "a device", "a socket". A link
    /// is reported as one, never followed.
    /// </summary>
    public static string? NotAPlainFile(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return "no file name";
        if (Native.Available)
        {
            // O_PATH opens the name itself without reading or waiting on anything behind it.
            int fd = Native.OpenPathOnly(path);
            // Nothing there, or a name that cannot be looked at: the write itself then says why it fails.
            if (fd < 0) return null;
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (!Native.TryStat(fd, out int mode, out _)) return "of a kind that cannot be told";
            return (mode & Native.S_IFMT) == Native.S_IFREG ? null : Native.Describe(mode);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "a link";
        if (Directory.Exists(path)) return "a folder";
        return null;
    }

    /// <summary>
    /// Makes the renames and creations made in <paramref name="folder"/> so far survive a power cut
    /// (the folder's own entry list is flushed to the disk). Best effort: false where it cannot be done.
    /// </summary>
    public static bool SyncFolder(string? folder)
    {
        if (!Native.Available || string.IsNullOrEmpty(folder)) return false;
        return Native.SyncFolder(folder);
    }

    // The size may change between the stat and the read; the limit holds whatever the file does.
    private static Result ReadBounded(SafeFileHandle handle, long expected, long maxBytes)
    {
        var buffer = new byte[Math.Min(expected, maxBytes) + 1];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return new(FileReadStatus.TooLarge, null, $"it has more than the {maxBytes} bytes allowed");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(total * 2, 4096)));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (n <= 0) break;
            total += n;
        }
        if (total > maxBytes) return new(FileReadStatus.TooLarge, null, $"it has more than the {maxBytes} bytes allowed");
        if (total != buffer.Length) Array.Resize(ref buffer, (int)total);
        return new(FileReadStatus.Read, buffer, null);
    }

    /// <summary>The few C library calls that let the checks happen on the handle (Linux on x64 and Arm64).</summary>
    private static class Native
    {
        private const int O_DIRECTORY_X64 = 0x10000, O_DIRECTORY_ARM64 = 0x4000, O_PATH = 0x200000;
        public const int ENOENT = 2, EPERM = 1, EACCES = 13, ENOTDIR = 20, ELOOP = 40;
        public const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000,
            S_IFBLK = 0x6000, S_IFSOCK = 0xC000, S_IFLNK = 0xA000;
        private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;

        private static readonly Architecture Arch = RuntimeInformation.ProcessArchitecture;
        public static readonly bool Available = OperatingSystem.IsLinux() && (Arch == Architecture.X64 || Arch == Architecture.Arm64);
        private static readonly int O_NOFOLLOW = Arch == Architecture.X64 ? 0x20000 : 0x8000;
        // Where st_mode and st_size lie in the kernel's struct stat on each architecture.
        private static readonly int ModeOffset = Arch == Architecture.X64 ? 24 : 16;
        private const int SizeOffset = 48;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int close(int fd);

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        private static extern int fstat(int fd, byte[] buffer);

        // Pipes are opened without waiting for a writer; a plain file reads the same either way.
        public static int OpenForReading(string path, out int errno)
        {
            int fd = open(path, O_RDONLY | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        public static int OpenPathOnly(string path) => open(path, O_PATH | O_NOFOLLOW | O_CLOEXEC);

        public static bool SyncFolder(string folder)
        {
            int flags = O_RDONLY | O_CLOEXEC | (Arch == Architecture.X64 ? O_DIRECTORY_X64 : O_DIRECTORY_ARM64);
            int fd = open(folder, flags);
            if (fd < 0) return false;
            bool ok = fsync(fd) == 0;
            close(fd);
            return ok;
        }

        public static bool TryStat(int fd, out int mode, out long size)
        {
            var buffer = new byte[256];
            mode = 0;
            size = 0;
            if (fstat(fd, buffer) != 0) return false;
            mode = BitConverter.ToInt32(buffer, ModeOffset);
            size = BitConverter.ToInt64(buffer, SizeOffset);
            return true;
        }

        public static string Describe(int mode) => (mode & S_IFMT) switch
        {
            S_IFDIR => "a folder",
            S_IFIFO => "a pipe",
            S_IFCHR or S_IFBLK => "a device",
            S_IFSOCK => "a socket",
            S_IFLNK => "a link",
            _ => "not a plain file",
        };
    }
}
