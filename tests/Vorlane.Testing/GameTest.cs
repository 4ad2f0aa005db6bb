using System;
using Kestrow.Engine.Hosting;

namespace Kestrow.Vorlane.Tests;

/// <summary>Base of game tests: a fresh headless run per test, and settings published as start-up would.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        Host = new EngineHost();
        Settings = new GameSettings { coinsBaseUnit = 1, levels = [], upgrades = [], skills = [] };
        GameSettings.Current = Settings;
    }

    protected EngineHost Host { get; }

    protected GameSettings Settings { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
