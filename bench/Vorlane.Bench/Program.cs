using System;
using System.Globalization;
using Kestrow.Engine.Bench;

namespace Kestrow.Vorlane.Bench;

/// <summary>
/// Runs the game benchmarks: <c>dotnet run -c Release --project bench/Vorlane.Bench [fight|level [warm-up plays]]</c>
/// (the fight when none is named; one warm-up play of each level unless told).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        IBenchmark bench = args.Length > 0 && args[0] == "level"
            ? new LevelBench(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1)
            : new FightBench();
        Console.WriteLine("## " + bench.Name);
        foreach (string line in bench.Run())
        {
            Console.WriteLine(line);
        }
        return 0;
    }
}
