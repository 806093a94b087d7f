using System.Diagnostics;

namespace Rampline.Desktop;

/// <summary>
/// Renders every gallery shot to DIR/NAME.png, each in a run of its own (a fresh data directory,
/// the window's size), one after another; returns 0 when every shot was saved.
/// </summary>
internal static class Gallery
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        string dir = Path.GetFullPath(options.GalleryDirectory!);
        Directory.CreateDirectory(dir);
        string scratch = Path.Combine(Path.GetTempPath(), $"rampline-gallery-{Environment.ProcessId}");
        int failed = 0;
        try
        {
            foreach (var shot in GalleryShot.All)
            {
                string file = Path.Combine(dir, shot.Name + ".png");
                var start = Self();
                foreach (var a in new[]
                {
                    "--gallery-shot", shot.Name, "--screenshot", file, "--frames", "1", "--mute", "--ads", "off",
                    "--window", $"{options.WindowWidth}x{options.WindowHeight}", "--data-dir", Path.Combine(scratch, shot.Name),
                })
                    start.ArgumentList.Add(a);
                using var child = Process.Start(start)!;
                string errors = child.StandardError.ReadToEnd();
                child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                if (child.ExitCode == 0 && File.Exists(file)) output.WriteLine($"{file}");
                else
                {
                    failed++;
                    error.WriteLine($"rampline: the gallery shot {shot.Name} failed (exit {child.ExitCode}): {errors.Trim()}");
                }
            }
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>This executable again, whether it runs as its own binary or through dotnet.</summary>
    static ProcessStartInfo Self()
    {
        string host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(Gallery).Assembly.Location);
        return start;
    }
}
