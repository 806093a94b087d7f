using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rampline.Desktop;

/// <summary>
/// Keeps what native sound libraries print off the console: ALSA's error messages are silenced for
/// the whole run, and everything written to the standard output and error while a call runs (raylib's
/// own warnings, any other library's) is caught and handed back as text.
/// </summary>
internal static partial class NativeChatter
{
    /// <summary>Runs <paramref name="call"/> with the process's standard output and error caught; returns what was written.</summary>
    public static string Capture(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            call();
            return "";
        }
        SilenceAlsa();
        string path = Path.Combine(Path.GetTempPath(), $"rampline-audio-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int savedOut = -1, savedError = -1;
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
            int fd = (int)file.SafeFileHandle.DangerousGetHandle();
            Console.Out.Flush();
            Console.Error.Flush();
            fflush(IntPtr.Zero);
            savedOut = dup(1);
            savedError = dup(2);
            if (savedOut < 0 || savedError < 0 || dup2(fd, 1) < 0 || dup2(fd, 2) < 0)
            {
                Restore(ref savedOut, ref savedError);
                call();
                return "";
            }
            try { call(); }
            finally
            {
                fflush(IntPtr.Zero);
                Restore(ref savedOut, ref savedError);
            }
            file.Position = 0;
            using var reader = new StreamReader(file, leaveOpen: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Restore(ref savedOut, ref savedError);
            call();
            return "";
        }
    }

    static void Restore(ref int savedOut, ref int savedError)
    {
        if (savedOut >= 0) { dup2(savedOut, 1); close(savedOut); savedOut = -1; }
        if (savedError >= 0) { dup2(savedError, 2); close(savedError); savedError = -1; }
    }

    static bool alsaSilenced;

    // ALSA prints its errors (no sound card, a device that went away) straight to the standard error
    // unless it is given a handler of its own.
    static unsafe void SilenceAlsa()
    {
        if (alsaSilenced || !OperatingSystem.IsLinux()) return;
        alsaSilenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&IgnoreAlsa);
    }

    [UnmanagedCallersOnly]
    static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);
}
