namespace Kestrow.Vorlane.Testing;

/// <summary>
/// The real game booted headless: the shipped library, the real boot, level and menu scenes, a data folder of
/// its own (with a save written before start-up when asked), a portrait screen and a scripted pointer; ready once
/// start-up has chosen its screen.
/// </summary>
public sealed class GameBoot : GameRun
{
    public GameBoot(string? save = null)
        : base(new GameRunOptions { Save = save })
    {
        BootGame();
        RunUntilStarted();
    }

    public SaveData Saved => ReadSave();

    public static int LoadedScenes(string name) => LoadedCount(name);
}
