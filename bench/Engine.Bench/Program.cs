/*
 * Finds the benchmarks by reflection, runs the chosen ones in ordinal order of name and prints
 * their lines as they are produced. A new benchmark needs no registration: a concrete type in this
 * assembly that implements IBenchmark and has a public parameterless constructor is picked up. The
 * exit code is 0 after a run and 2 when nothing matched.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Reflection;

namespace Kestrow.Engine.Bench;

/// <summary>
/// Runs every benchmark, or those named on the command line:
/// <c>dotnet run -c Release --project bench/Engine.Bench [name ...]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        // Case is ignored, and an unknown name is passed over silently as long as another one
        // matches.
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("No benchmark named " + string.Join(", ", args) + "; known: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        foreach (var benchmark in chosen)
        {
            Console.WriteLine("## " + benchmark.Name);
            foreach (string line in benchmark.Run())
            {
                Console.WriteLine(line);
            }
        }
        return 0;
    }
}
