/*
 * Runs the start-up routine in a FlowWorld and checks which scenes end up open, how many levels
 * started and what was logged. xUnit creates a new instance of the class for each test, so _world
 * is not shared, and Dispose closes it afterwards. Settings and the save are written before Boot,
 * and FinishStartUp then carries the routine to its end.
 */
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Flow;

/// <summary>The start-up branches and faults with the small test scenes.</summary>
public sealed class StartUpTests : System.IDisposable
{
    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void LevelSceneOpenWithTheBootScene_StartsWithItsOwnRecord_AndLoadsNoMenu()
    {
        _world.Boot(levelWithBoot: true);
        _world.FinishStartUp();

        _world.Log.AssertLogged(LogLevel.Info, "Level scene already loaded");
        Assert.Equal(1, _world.LevelStarts);
        // The level keeps the record its scene came with, here the last in the list, instead of
        // one chosen from the player's progress.
        Assert.Same(_world.Settings.levels[^1], LevelController.Instance.asset);
        Assert.False(FlowWorld.IsLoaded(FlowWorld.MenuSceneName));
        Assert.Equal(FlowWorld.LevelSceneName, Scenes.GetActiveScene().Name);
        Assert.False(_world.LoadingViewShown);
    }

    [Fact]
    public void AutostartOff_LoadsTheSaveAndOpensNoScene()
    {
        _world.WriteSave("{\"levelsCompleted\": 4}");
        _world.Boot(autostart: false);
        _world.FinishStartUp();

        Assert.Equal(4, GameState.LevelsCompleted);
        Assert.Equal(1, Scenes.SceneCount);
        Assert.False(_world.LoadingViewShown);
        Assert.Equal(0, _world.LevelStarts);
    }

    [Fact]
    public void StartUp_WaitsForThePublisherSdkWithoutATimeLimit()
    {
        _world.Boot();
        // Start-up is still waiting after 300 frames, with the loading view up; only FinishStartUp
        // lets it go on.
        _world.Host.Frames(300);
        Assert.False(_world.Log.Contains(LogLevel.Info, "Starting Game"));
        Assert.True(_world.LoadingViewShown);
        _world.FinishStartUp();
        Assert.Equal(1, _world.LevelStarts);
    }

    [Fact]
    public void MenuThatCannotLoad_IsLogged_OverThePreparedLevel()
    {
        _world.Settings.menuScene = "No Such Scene";
        // Without a save the tutorial would start directly and the menu would never be requested,
        // so the failure could not occur.
        _world.Settings.autostartTutorial = false;
        _world.Boot();
        _world.FinishStartUp();

        _world.Log.AssertLogged(LogLevel.Error, "Failed to load menu scene");
        Assert.False(FlowWorld.IsLoaded(FlowWorld.MenuSceneName));
        Assert.Equal(0, _world.LevelStarts);
        Assert.Same(_world.Settings.levels[0], LevelController.Instance.asset);
    }

    [Fact]
    public void AFaultInsideStartUp_IsLogged_NotSwallowed()
    {
        // No level to prepare: the next-level lookup fails inside the start-up routine nobody awaits.
        _world.Settings.levels = [];
        // Against an empty list any index is out of range, which gives the exception expected
        // below.
        _world.WriteSave("{\"levelsCompleted\": 2}");
        _world.Boot();
        _world.FinishStartUp();

        var fault = _world.Log.SingleContaining(LogLevel.Error, "GameManager.GameStart");
        Assert.StartsWith("System.IndexOutOfRangeException", fault);
        // The flag must drop even after a fault, as a change of scenes still marked as running
        // blocks loading the menu.
        Assert.False(GameManager.Instance.IsChangingScenes);
    }
}
