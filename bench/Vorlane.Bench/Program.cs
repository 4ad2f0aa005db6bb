using System;
using System.Globalization;

namespace Kestrow.Vorlane.Bench;

/// <summary>Runs the game benchmarks: <c>dotnet run -c Release --project bench/Vorlane.Bench</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var bench = new FightBench();
        Console.WriteLine("## " + bench.Name);
        foreach (string line in bench.Run())
        {
            Console.WriteLine(line);
        }
        return 0;
    }
}
