using System;
using System.Collections.Generic;
using Kestrow.Engine.Hosting;
using Kestrow.Vorlane;

namespace Kestrow.SaveLoop;

/// <summary>
/// Writes save snapshots 1, 2, 3, ... into the folder given as the only argument, each through the game's save
/// queue with real worker-thread writes, and prints each number once its write has finished. Runs until killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Kestrow.SaveLoop FOLDER");
            return 2;
        }
        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = args[0], RunFileWorkInline = false });
        var file = new SaveFile(args[0]);
        var upgrades = new List<SaveData.Upgrade?>();
        for (int i = 0; i < 20; i++)
        {
            upgrades.Add(new SaveData.Upgrade("upgrade_" + i, i));
        }
        for (int n = 1; ; n++)
        {
            var snapshot = new SaveData { coins = n, gems = n, currency2 = n, levelsCompleted = n, upgrades = upgrades, skills = new List<string?> { "tough skin", "sharp blades" } };
            file.WriteAsync(snapshot);
            while (file.IsBusy)
            {
                host.Frame();
            }
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}
