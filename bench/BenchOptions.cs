namespace Rampline.Bench;

/// <summary>The benches' command-line options.</summary>
static class BenchOptions
{
    /// <summary>The value after <paramref name="name"/>, or null when the option is not given.</summary>
    public static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// The game's executable to start (--exe, else the Release build), or null after saying what is
    /// missing when there is no such file.
    /// </summary>
    public static string? GameExecutable(string[] args)
    {
        string exe = Option(args, "--exe") ?? "src/Desktop/bin/Release/net10.0/rampline";
        if (File.Exists(exe)) return exe;
        Console.Error.WriteLine($"no game executable at {exe}: build it with `dotnet build -c Release src/Desktop`, or name one with --exe PATH");
        return null;
    }
}
