/*
 * Parses the command line, then runs the launcher or returns the parser's exit code.
 */
namespace Rampline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        return options is null ? exitCode : Launcher.Run(options, args);
    }
}
