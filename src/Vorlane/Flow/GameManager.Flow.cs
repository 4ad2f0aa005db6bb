using System;
using System.Threading.Tasks;
using Kestrow.Engine;
using Kestrow.Engine.Async;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Services;

namespace Kestrow.Vorlane;

/// <summary>
/// Start-up and the scene flow. The boot scene stays loaded; the level and menu scenes are loaded additively
/// over it and the level scene is always the active one. One scene change runs at a time: a press that asks for
/// another while one is under way (a second Continue) is ignored, and a prepared level starts once.
/// </summary>
public partial class GameManager
{
    // A scene change (start-up, loading the menu or a level) is under way.
    private bool _flowBusy;

    // The level scene loaded last has been started; the next load prepares a new one.
    private bool _levelStarted;

    /// <summary>The menu scene, invalid or not loaded when it is absent.</summary>
    private static Scene MenuScene => Scenes.GetSceneByName(GameSettings.Current.menuScene);

    /// <summary>The scene of the live level controller, or an empty scene that is never loaded.</summary>
    private static Scene LevelScene
    {
        get
        {
            var controller = LevelController.Instance;
            return controller != null ? controller.GameObject.Scene : default;
        }
    }

    /// <summary>True while start-up or a scene change is under way.</summary>
    public bool IsChangingScenes => _flowBusy;

    protected override void Start() => GameStart().Forget();

    private async Task GameStart()
    {
        _flowBusy = true;
        try
        {
            await EngineTasks.EndOfFrame();
            await EngineTasks.WaitUntil(() => _brindleInitialized);
            AnalyticsSdk.Initialize();
            Log.Info("Starting Game");
            await Load();
            GameState.OnSkillsChanged += OnSkillsChanged;
            GameState.Upgrade.OnLevelChanged += UpgradeLevelChanged;

            if (LevelScene.IsLoaded)
            {
                Log.Info("Level scene already loaded");
                Scenes.SetActiveScene(LevelScene);
                ShowLoadingView(false);
                StartPreparedLevel();
            }
            else if (!_autostart)
            {
                ShowLoadingView(false);
            }
            else if (GameState.LevelsCompleted != 0 || !GameSettings.Current.autostartTutorial)
            {
                await LoadMenuSteps();
                ShowLoadingView(false);
            }
            else
            {
                await LoadLevelAsync();
                StartPreparedLevel();
                ShowLoadingView(false);
            }
        }
        catch (Exception e)
        {
            // Nobody awaits start-up: a fault must reach the log, or the loading view would stay up unexplained.
            Log.Exception(e);
        }
        finally
        {
            _flowBusy = false;
        }
    }

    private async Task LoadLevelAsync()
    {
        Log.Info("Loading level scene");
        await UnloadLevelAsync();
        var operation = Scenes.LoadSceneAsync(GameSettings.Current.levelScene, additive: true);
        if (operation is null)
        {
            Log.Error("Failed to load level scene");
            return;
        }
        await HoldActivation(operation);
        Scenes.SetActiveScene(operation.Scene);
        var controller = LevelController.Instance;
        if (controller == null)
        {
            Log.Info("Level failed to load!");
            return;
        }
        controller.asset = GetNextLevel();
        _levelStarted = false;
    }

    private static async Task UnloadLevelAsync()
    {
        var scene = LevelScene;
        if (!scene.IsLoaded)
        {
            return;
        }
        var operation = Scenes.UnloadSceneAsync(scene);
        if (operation is not null)
        {
            await operation;
        }
    }

    /// <summary>
    /// Opens the menu over a freshly loaded level scene that holds the next level's record. Ignored while another
    /// scene change is under way, so a second Continue press opens one menu.
    /// </summary>
    public Task LoadMenuAsync()
    {
        if (_flowBusy)
        {
            return Task.CompletedTask;
        }
        return RunFlow(LoadMenuSteps);
    }

    private async Task LoadMenuSteps()
    {
        ShowLoadingView(true);
        Log.Info("Loading main menu");
        await UnloadLevelAsync();
        await LoadLevelAsync();
        if (MenuScene.IsLoaded)
        {
            ShowLoadingView(false);
            return;
        }
        var operation = Scenes.LoadSceneAsync(GameSettings.Current.menuScene, additive: true);
        if (operation is null)
        {
            Log.Error("Failed to load menu scene");
            return;
        }
        await HoldActivation(operation);
        ShowLoadingView(false);
    }

    private static async Task UnloadMenuAsync()
    {
        var scene = MenuScene;
        if (!scene.IsLoaded)
        {
            return;
        }
        var operation = Scenes.UnloadSceneAsync(scene);
        if (operation is not null)
        {
            await operation;
        }
    }

    /// <summary>
    /// Leaves the menu and starts the prepared level in this frame; the menu goes away when its unload
    /// completes. Only the first press per visit to the menu starts the level.
    /// </summary>
    public static void StartLevel()
    {
        var manager = _instance;
        if (manager == null || manager._flowBusy || manager._levelStarted || LevelController.Instance == null)
        {
            return;
        }
        UnloadMenuAsync().Forget();
        manager.StartPreparedLevel();
    }

    /// <summary>Starts <see cref="LoadLevelAsync"/> on the instance without waiting for it.</summary>
    public static void LoadLevel()
    {
        if (_instance != null)
        {
            _instance._LoadLevel();
        }
    }

    /// <summary>Starts <see cref="LoadMenuAsync"/> on the instance without waiting for it.</summary>
    public static void LoadMenu()
    {
        if (_instance != null)
        {
            _instance._LoadMenu();
        }
    }

    private void _LoadLevel()
    {
        if (!_flowBusy)
        {
            RunFlow(LoadLevelAsync).Forget();
        }
    }

    private void _LoadMenu() => LoadMenuAsync().Forget();

    private void StartPreparedLevel()
    {
        var controller = LevelController.Instance;
        if (controller == null || _levelStarted)
        {
            return;
        }
        _levelStarted = true;
        Routine.Run(controller.StartLevel());
    }

    private async Task RunFlow(Func<Task> steps)
    {
        _flowBusy = true;
        try
        {
            await steps();
        }
        catch (Exception e)
        {
            // Scene changes are started by button presses that do not wait; their faults are logged here.
            Log.Exception(e);
        }
        finally
        {
            _flowBusy = false;
        }
    }

    private static async Task HoldActivation(SceneOperation operation)
    {
        operation.AllowSceneActivation = false;
        await EngineTasks.WaitUntil(() => operation.Progress >= 0.9f);
        operation.AllowSceneActivation = true;
        await EngineTasks.WaitUntil(() => operation.IsDone);
    }
}
