/*
 * Finds each concrete IBenchmark in the assembly by reflection, makes it through its parameterless
 * constructor, and runs the one whose Name equals the first argument, handing it the remaining
 * arguments.
 */
namespace Rampline.Bench;

/// <summary>A benchmark: run it and print its figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || all.All(b => b.Name != args[0]))
        {
            Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- <name> [options]");
            Console.Error.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            // No arguments is a request for the list and exits 0; an unknown name exits 2.
            return args.Length == 0 ? 0 : 2;
        }
        all.First(b => b.Name == args[0]).Run(args[1..]);
        return 0;
    }
}
