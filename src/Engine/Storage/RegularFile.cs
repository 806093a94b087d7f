using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rampline.Engine;

/// <summary>
/// Reads files the game does not trust: only a regular file, never a symbolic link, never blocking
/// on the open (a FIFO with no writer), and never more than a cap.
/// </summary>
public static class RegularFile
{
    /// <summary>What a read found.</summary>
    public enum Outcome { Read, Missing, Refused }

    /// <summary>
    /// Reads the whole file into <paramref name="bytes"/>. <see cref="Outcome.Refused"/> comes with
    /// the reason in <paramref name="reason"/>: a link, not a regular file, larger than the cap, or
    /// the error of the read.
    /// </summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        reason = "";
        try
        {
            using var handle = Open(path, out var missing, out reason);
            if (missing) return Outcome.Missing;
            if (handle is null) return Outcome.Refused;
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    reason = $"it is larger than {maxBytes / (1024 * 1024)} MB";
                    return Outcome.Refused;
                }
            }
            bytes = buffer.ToArray();
            return Outcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return Outcome.Refused;
        }
    }

    static SafeFileHandle? Open(string path, out bool missing, out string reason)
    {
        missing = false;
        reason = "";
        if (Flags.Current is not { } flags) return OpenPortable(path, out missing, out reason);
        int fd = open(path, flags.ReadNoFollowNonBlock);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == flags.NoEntry) { missing = true; return null; }
            reason = errno == flags.Loop ? "it is a symbolic link" : $"it cannot be opened (error {errno})";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = new byte[256];
        if (fstat(fd, stat) == 0)
        {
            uint mode = flags.ModeIsShort ? BitConverter.ToUInt16(stat, flags.ModeOffset) : BitConverter.ToUInt32(stat, flags.ModeOffset);
            uint type = mode & 0xF000;
            if (type != 0x8000)
            {
                handle.Dispose();
                reason = "it is not a regular file (" + type switch
                {
                    0x4000 => "a directory",
                    0x1000 => "a FIFO",
                    0x2000 or 0x6000 => "a device",
                    0xC000 => "a socket",
                    _ => "an odd kind of file",
                } + ")";
                return null;
            }
        }
        return handle;
    }

    // Where the system calls above are not known: no link, no directory, and the cap on the read.
    static SafeFileHandle? OpenPortable(string path, out bool missing, out string reason)
    {
        missing = false;
        reason = "";
        var info = new FileInfo(path);
        if (info.LinkTarget != null) { reason = "it is a symbolic link"; return null; }
        if (Directory.Exists(path)) { reason = "it is not a regular file (a directory)"; return null; }
        if (!info.Exists) { missing = true; return null; }
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>True if a file, link, directory or anything else stands at that path.</summary>
    public static bool AnythingAt(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    sealed record Flags(int ReadNoFollowNonBlock, int NoEntry, int Loop, int ModeOffset, bool ModeIsShort)
    {
        public static readonly Flags? Current = Detect();

        static Flags? Detect()
        {
            if (OperatingSystem.IsLinux())
                return RuntimeInformation.ProcessArchitecture switch
                {
                    // O_RDONLY | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC; st_mode's place in struct stat
                    Architecture.X64 => new Flags(0x800 | 0x20000 | 0x80000, 2, 40, 24, false),
                    Architecture.Arm64 => new Flags(0x800 | 0x8000 | 0x80000, 2, 40, 16, false),
                    _ => null,
                };
            if (OperatingSystem.IsMacOS()) return new Flags(0x4 | 0x100 | 0x1000000, 2, 62, 4, true);
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fstat(int fd, byte[] buffer);
}
