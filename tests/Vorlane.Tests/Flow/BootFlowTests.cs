/*
 * Boots the game with a chosen save and follows it between the menu and level scenes. Apart from
 * the HalfReward cases, the tests build their own GameBoot and judge the outcome by the loaded
 * scenes, LevelController.Instance, GameState, the saved record and the log. Without a save the
 * game goes straight into the first level; with OneLevelWon it stops in the menu. From there a
 * test presses the play button, sets the win or fail state by hand and advances the host until the
 * views appear.
 */
using System.Linq;
using Kestrow.Engine;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Flow;

/// <summary>Start-up and the scene flow through the real scenes, headless.</summary>
public sealed class BootFlowTests
{
    /// <summary>
    /// One completed level makes settings.levels[1] the next one, shown as "Chapter 2", and the 10
    /// coins are the base to which the later sums add a reward.
    /// </summary>
    private const string OneLevelWon = "{\"currency2\": 10, \"levelsCompleted\": 1}";

    [Fact]
    public void NewPlayer_LandsInTheTutorialLevel_WithoutTheMenu()
    {
        using var game = new GameBoot();
        var settings = game.Settings;

        Assert.True(GameBoot.IsLoaded(settings.levelScene));
        Assert.False(GameBoot.IsLoaded(settings.menuScene));
        Assert.Equal(settings.levelScene, Scenes.GetActiveScene().Name);
        Assert.Same(settings.levels[0], LevelController.Instance.asset);
        Assert.True(LevelController.Instance.Ready);
        Assert.Equal(1, game.Count("PublisherSdk: game started (level 0)"));
        // The scene check alone would miss a menu that was loaded and then dropped again; the log
        // count would not.
        Assert.Equal(0, game.Count("Loading main menu"));
        Assert.DoesNotContain(Object.FindObjectsOfType<Engine.UI.Canvas>(), c => c.GameObject.Name == "Loading View");
        game.Log.AssertNone(LogLevel.Error);
    }

    [Fact]
    public void Menu_ShowsCoinsWithTheCoinOfTheLevelsCounter()
    {
        using var game = new GameBoot(OneLevelWon);
        // The level scene is already loaded beneath the menu, so both counters exist at once and
        // their sprites can be compared by reference.
        var hudCoin = LevelController.Instance.coinsUi!.Transform.Find("Icon")!.GetComponent<Engine.UI.Image>()!.Sprite;
        Assert.NotNull(hudCoin);
        var menu = game.Find<MainMenu>("Main Menu");
        Assert.Same(hudCoin, menu.coinsText!.Transform.Parent!.Find("Icon")!.GetComponent<Engine.UI.Image>()!.Sprite);
        var upgrades = menu.GetComponentsInChildren<UpgradeButton>(includeInactive: true);
        // Assert.All passes on an empty list, so the buttons must first be shown to exist.
        Assert.NotEmpty(upgrades);
        Assert.All(upgrades, u => Assert.Same(hudCoin, u.purchaseButton!.Transform.Find("Coin")!.GetComponent<Engine.UI.Image>()!.Sprite));
    }

    [Fact]
    public void ReturningPlayer_LandsInTheMenu_OverTheNextLevelPreparedBeneathIt()
    {
        using var game = new GameBoot(OneLevelWon);
        var settings = game.Settings;

        Assert.True(GameBoot.IsLoaded(settings.menuScene));
        Assert.True(GameBoot.IsLoaded(settings.levelScene));
        Assert.Equal(settings.levelScene, Scenes.GetActiveScene().Name);
        Assert.Same(settings.levels[1], LevelController.Instance.asset);
        // The level is prepared but not started; Ready turns true only once play is pressed.
        Assert.False(LevelController.Instance.Ready);
        Assert.Equal("Chapter 2", game.Find<MainMenuPlayView>("Play Page").chapterText.Value);
        game.Log.AssertNone(LogLevel.Error);
    }

    [Fact]
    public void Play_StartsTheLevelInThatFrame_AndASecondPressStartsNothing()
    {
        using var game = new GameBoot(OneLevelWon);
        var settings = game.Settings;
        var play = game.Find<MainMenuPlayView>("Play Page").playButton;

        game.Pointer.Press(play);
        Assert.True(LevelController.Instance.Ready);
        // A second press before the menu has gone (the same frame, or a call from elsewhere) starts nothing more.
        GameManager.StartLevel();
        game.Pointer.Release();
        game.Host.FramesUntil(() => !GameBoot.IsLoaded(settings.menuScene));
        // By now the menu scene is gone, so whatever turns this call away cannot depend on the
        // menu still being loaded.
        GameManager.StartLevel();
        game.Host.Frames(5);

        Assert.Equal(1, game.Count("PublisherSdk: game started (level 1)"));
        Assert.Equal(1, GameBoot.LoadedScenes(settings.levelScene));
        Assert.Equal(settings.levelScene, Scenes.GetActiveScene().Name);
    }

    [Fact]
    public void WonLevel_PaysAndSaves_AndContinue_ReturnsToTheMenuOnce()
    {
        using var game = new GameBoot(OneLevelWon);
        var settings = game.Settings;
        game.Pointer.Press(game.Find<MainMenuPlayView>("Play Page").playButton);
        game.Pointer.Release();
        game.Host.FramesUntil(() => !GameBoot.IsLoaded(settings.menuScene));
        // Kept in a local because Continue brings in a new level scene with another controller,
        // and the old one is compared with it at the end.
        var controller = LevelController.Instance;
        int reward = controller.LevelSettings.currency2Reward;

        // The progress, the coins and the save are checked with no frame run in between, so they
        // must be settled on entering the state, not when the view appears.
        controller.stateMachine.SetState(controller.winState);
        Assert.Equal(2, GameState.LevelsCompleted);
        Assert.Equal(10 + reward, GameState.Currency2);
        Assert.Equal(2, game.Saved.levelsCompleted);
        Assert.Equal(10 + reward, game.Saved.currency2);
        game.Log.AssertLogged(LogLevel.Info, "PublisherSdk: game finished (success: true, score: 0, level 1)");

        var win = (LevelCompletedState)controller.winState;
        // The view is hidden at 1.9 s and shown at 2.1 s, which places its delay at about two
        // seconds.
        game.Host.RunFor(1.9f);
        Assert.False(win.view!.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.True(win.view.ActiveSelf);

        game.Pointer.Press(win.continueButton!);
        // A second Continue while the menu is still loading (the press handler calls exactly this) loads no second menu.
        Assert.True(GameManager.Instance.IsChangingScenes);
        GameManager.Instance.LoadMenuAsync();
        game.Pointer.Release();
        // Both conditions are needed, since the menu scene can count as loaded while the change of
        // scenes is still under way.
        game.Host.FramesUntil(() => GameBoot.IsLoaded(settings.menuScene) && !GameManager.Instance.IsChangingScenes);

        // Once at start-up, once for Continue.
        Assert.Equal(2, game.Count("Loading main menu"));
        Assert.Equal(1, GameBoot.LoadedScenes(settings.menuScene));
        // The finished level's scene was replaced, not stacked: one copy is loaded, its controller
        // is new, and two completed levels select levels[2].
        Assert.Equal(1, GameBoot.LoadedScenes(settings.levelScene));
        Assert.NotSame(controller, LevelController.Instance);
        Assert.Same(settings.levels[2], LevelController.Instance.asset);
        Assert.Equal("Chapter 3", game.Find<MainMenuPlayView>("Play Page").chapterText.Value);
        game.Log.AssertNone(LogLevel.Error);
    }

    [Fact]
    public void LostLevel_PaysHalfTheReward_KeepsTheLevel_AndShowsTheViewAfterOneAndAHalfSeconds()
    {
        using var game = new GameBoot(OneLevelWon);
        game.Pointer.Press(game.Find<MainMenuPlayView>("Play Page").playButton);
        game.Pointer.Release();
        var controller = LevelController.Instance;
        int reward = controller.LevelSettings.currency2Reward;

        controller.stateMachine.SetState(controller.failState);
        // A loss leaves the count at 1, so the same level comes up again, while the coins still
        // grow by half the reward.
        Assert.Equal(1, GameState.LevelsCompleted);
        Assert.Equal(10 + LevelFailedState.HalfReward(reward), GameState.Currency2);
        Assert.Equal(GameState.Currency2, game.Saved.currency2);
        game.Log.AssertLogged(LogLevel.Info, "Level Failed");

        var fail = (LevelFailedState)controller.failState;
        game.Host.RunFor(1.4f);
        Assert.False(fail.view!.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.True(fail.view.ActiveSelf);
        Assert.Equal(LevelFailedState.HalfReward(reward).ToString(System.Globalization.CultureInfo.InvariantCulture), fail.currency2RewardText!.Value);
    }

    /// <summary>
    /// Halves go to the even neighbour: 25 gives 12.5 and pays 12, while 27 gives 13.5 and pays 14.
    /// A reward of 1 gives 0.5 and so pays nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 12)]
    [InlineData(27, 14)]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void HalfReward_RoundsHalvesToEven(int reward, int paid) => Assert.Equal(paid, LevelFailedState.HalfReward(reward));
}
