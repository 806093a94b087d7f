/*
 * Starts the built program as a child process and returns its exit code and both outputs. Run and
 * the shorter RunWith lead to the last overload, which builds the command, sets the environment
 * and enforces the timeout.
 */
using System.Diagnostics;

namespace Rampline.Desktop.Tests;

/// <summary>Runs the built rampline executable, which sits next to the test assembly.</summary>
internal static class Executable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "rampline.dll");

    /// <summary>
    /// The dotnet SDK sets this variable to its own host; when it is unset or empty, dotnet is
    /// looked up on PATH.
    /// </summary>
    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static (int Code, string Output, string Error) Run(TimeSpan timeout, params string[] args) => RunWith(null, timeout, args);

    /// <summary>Runs <paramref name="wrapper"/> (e.g. xvfb-run and its flags) around dotnet rampline.dll.</summary>
    public static (int Code, string Output, string Error) RunWith(string[]? wrapper, TimeSpan timeout, params string[] args) =>
        RunWith(wrapper, new Dictionary<string, string?>(), timeout, args);

    /// <summary>As above, with environment variables set (or removed, when null).</summary>
    public static (int Code, string Output, string Error) RunWith(string[]? wrapper, IDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        var all = new List<string>();
        // The wrapper needs at least one element. With { "xvfb-run", "-a" } the program is
        // xvfb-run and its arguments are -a, dotnet, the dll, then args.
        if (wrapper != null) all.AddRange(wrapper[1..]);
        all.Add(Dotnet);
        all.Add(Dll);
        all.AddRange(args);
        var start = new ProcessStartInfo(wrapper?[0] ?? all[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without a wrapper the first entry is already the program to start, so it is skipped.
        // ArgumentList keeps an argument with spaces whole.
        foreach (var a in wrapper is null ? all.Skip(1) : all) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the child runs; otherwise it could block on a full pipe and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under a wrapper the game is a grandchild, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"rampline {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            // An empty PATH entry would make the candidate relative to the current directory, so
            // it is passed over.
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
