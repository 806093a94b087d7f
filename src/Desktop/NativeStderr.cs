using System.Runtime.InteropServices;

namespace Rampline.Desktop;

/// <summary>
/// Catches what native code writes straight to the process's standard error during one call
/// (ALSA's chatter while the sound device is looked for), so it goes to the log instead of the
/// console. Where that cannot be arranged the call simply runs.
/// </summary>
internal static class NativeStderr
{
    const int StandardError = 2, MaxKept = 64 * 1024;

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern unsafe int Open(byte* path, int flags);

    // the path in place, with no array made for it at the first retry (in the middle of a race)
    static unsafe int OpenDevNull()
    {
        fixed (byte* path = "/dev/null\0"u8) return Open(path, WriteOnly);
    }

    const int WriteOnly = 1;
    static int devNull = -1;

    /// <summary>
    /// Runs the call with what native code writes to standard error thrown away: for a call tried again
    /// whose chatter is already in the log. It makes no temporary file and reads nothing back, so a retry
    /// every few seconds costs nothing.
    /// </summary>
    public static void Discard(Action call)
    {
        int saved = -1;
        try
        {
            if (!OperatingSystem.IsLinux() || (devNull < 0 && (devNull = OpenDevNull()) < 0))
            {
                call();
                return;
            }
            Console.Error.Flush();
            saved = Dup(StandardError);
            if (saved < 0 || Dup2(devNull, StandardError) < 0)
            {
                call();
                return;
            }
            try { call(); }
            finally { Dup2(saved, StandardError); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { call(); }
        finally
        {
            if (saved >= 0) Close(saved);
        }
    }

    public static void Capture(Action call, Action<string> line)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        string? temp = null;
        FileStream? sink = null;
        int saved = -1;
        try
        {
            temp = Path.GetTempFileName();
            sink = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0, FileOptions.DeleteOnClose);
            Console.Error.Flush();
            saved = Dup(StandardError);
            if (saved < 0 || Dup2((int)sink.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
            {
                call();
                return;
            }
            try { call(); }
            finally
            {
                Dup2(saved, StandardError);
            }
            sink.Position = 0;
            var buffer = new byte[Math.Min(sink.Length, MaxKept)];
            sink.ReadExactly(buffer);
            foreach (var l in System.Text.Encoding.UTF8.GetString(buffer).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                line(l);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            line($"(what the sound library printed could not be caught: {e.Message})");
        }
        finally
        {
            if (saved >= 0) Close(saved);
            sink?.Dispose();
            if (temp is not null) File.Delete(temp);
        }
    }
}
