namespace Kestrow.Vorlane.Testing;

/// <summary>
/// Base of game tests that need no shipped content: a fresh headless run per test with small settings of its own
/// (no levels, upgrades or skills), published as start-up would.
/// </summary>
public abstract class GameTest : GameRun
{
    // The engine host's default landscape screen, which these tests have always had.
    protected GameTest()
        : base(new GameRunOptions
        {
            Width = 1280,
            Height = 720,
            Settings = new GameSettings { coinsBaseUnit = 1, levels = [], upgrades = [], skills = [] },
        })
    {
        GameSettings.Current = Settings;
    }
}
