namespace Kestrow.Vorlane.Testing;

/// <summary>
/// The real game booted headless for the player bot, the pointer storms and the level benchmark: the shipped library
/// and scenes, a fresh data folder of its own, a portrait screen, a fixed seed and a scripted pointer.
/// </summary>
public sealed class BotGame : GameRun
{
    /// <summary>Boots the game; with <paramref name="save"/> the data folder holds that save file first (a returning player).</summary>
    public BotGame(int seed, int width = 540, int height = 960, string? save = null)
        : base(new GameRunOptions { Seed = seed, Width = width, Height = height, Save = save })
    {
        BootGame();
    }
}
