using System.Text;

namespace Rampline.Engine;

/// <summary>
/// The log file of one run. Opening it moves the earlier runs' files along (rampline.log becomes
/// rampline.log.1 and so on, the oldest dropped), and a file that grows past
/// <see cref="MaxBytes"/> is moved along the same way, so the log never takes more than
/// <see cref="KeptFiles"/> × <see cref="MaxBytes"/>. The file is always made new, so a link,
/// a pipe or a device planted in its place is never written through. A file that cannot be
/// written is reported once and dropped: writing a line never throws.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>The current file and the older ones kept beside it.</summary>
    public const int KeptFiles = 5;
    public const long MaxBytes = 4 << 20;

    readonly string path;
    readonly Action<string> report;
    readonly Func<Stream?> reopen;
    Stream? stream;
    long written;
    byte[] buffer = new byte[256]; // one line's bytes, reused: a line a frame costs no garbage

    LogFile(string path, Stream stream, Func<Stream?> reopen, Action<string> report)
    {
        this.path = path;
        this.stream = stream;
        this.reopen = reopen;
        this.report = report;
    }

    /// <summary>A log file over a stream of a test's making, moved along by calling <paramref name="reopen"/>.</summary>
    internal static LogFile Over(Stream stream, Action<string> report, Func<Stream?>? reopen = null) =>
        new("(test stream)", stream, reopen ?? (() => null), report);

    /// <summary>Opens a new log file at <paramref name="path"/>; null (after telling <paramref name="report"/> why) when there can be none.</summary>
    public static LogFile? Open(string path, Action<string> report)
    {
        Stream? Make() => Create(path, report);
        var first = Make();
        return first is null ? null : new LogFile(path, first, Make, report);
    }

    /// <summary>Writes one line; past the size cap, the file is moved along first.</summary>
    public void WriteLine(ReadOnlySpan<char> line)
    {
        if (stream is null) return;
        int most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (buffer.Length < most) buffer = new byte[Math.Max(most, buffer.Length * 2)];
        int length = Encoding.UTF8.GetBytes(line, buffer);
        buffer[length++] = (byte)'\n';
        try
        {
            if (written > 0 && written + length > MaxBytes)
            {
                CloseQuietly();
                stream = reopen();
                written = 0;
                if (stream is null) return;
            }
            stream.Write(buffer, 0, length);
            written += length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            CloseQuietly();
            report($"the log file {path} cannot be written ({e.Message}); the run goes on without it");
        }
    }

    public void Dispose() => CloseQuietly();

    void CloseQuietly()
    {
        var s = stream;
        stream = null;
        try { s?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { }
    }

    static Stream? Create(string path, Action<string> report)
    {
        try
        {
            if (new FileInfo(path).LinkTarget is { } target)
            {
                report($"the log file {path} is a symbolic link (to {target}); it is not followed, and this run keeps no log file");
                return null;
            }
            MoveAlong(path);
            // CreateNew never opens what is already there: not a file of another run, nor a link planted since.
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            report($"the log file {path} cannot be made ({e.Message}); this run keeps no log file");
            return null;
        }
    }

    /// <summary>rampline.log.3 to .4, …, rampline.log to .1; the oldest is dropped. Links are moved, never followed.</summary>
    static void MoveAlong(string path)
    {
        for (int i = KeptFiles - 1; i >= 1; i--)
        {
            string from = i == 1 ? path : $"{path}.{i - 1}";
            if (File.Exists(from) || new FileInfo(from).LinkTarget != null) File.Move(from, $"{path}.{i}", overwrite: true);
        }
    }
}
