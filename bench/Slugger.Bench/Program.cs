/*
 * Finds the benchmarks of this assembly by reflection, runs the one named by the first argument
 * and returns its result as the exit code. A new benchmark needs only a concrete IBenchmark class
 * with a public parameterless constructor; there is no list to update.
 */
using System.Reflection;

namespace Slugger.Bench;

/// <summary>
/// <c>dotnet run -c Release --project bench/Slugger.Bench -- NAME</c> runs one benchmark;
/// <c>list</c> names them all.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
        {
            Console.WriteLine("benchmarks:");
            foreach (var b in benchmarks)
            {
                Console.WriteLine($"  {b.Name,-20} {b.Description}{(b.NeedsWindow ? " (needs a window: run under xvfb-run)" : string.Empty)}");
            }
            // Asking for the list succeeds, while giving no name prints the same list but exits
            // with 2, like an unknown name.
            return args.Length == 0 ? 2 : 0;
        }
        // Names must match exactly, including case.
        var chosen = benchmarks.FirstOrDefault(b => b.Name == args[0]);
        if (chosen == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; 'list' names them");
            return 2;
        }
        return chosen.Run(new BenchReport(Console.Out), args.Skip(1).ToArray());
    }
}
