using System;
using System.Collections.Generic;
using Kestrow.Engine;
using Kestrow.Engine.Services;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// A headless run for the start-up, save and menu tests: its own data folder, small settings (two skills,
/// two upgrades, three levels), and a boot scene with the game manager. The level scene registered here is a
/// bare controller with its state machine, the two end states and their views, so the flow is exercised
/// without the battlefield.
/// </summary>
public sealed class FlowWorld : GameRun
{
    public const string LevelSceneName = "Test Level";
    public const string MenuSceneName = "Test Menu";

    private readonly List<GameObject> _views = new();

    public FlowWorld(string? dataFolder = null, bool inlineFiles = true, ScriptedInputSource? input = null, int width = 540, int height = 960)
        : base(new GameRunOptions
        {
            DataFolder = dataFolder,
            RunFileWorkInline = inlineFiles,
            HoldPublisherSdk = true,
            Input = input,
            Width = width,
            Height = height,
            Settings = MakeSettings(),
        })
    {
        SettingsAsset = new GameSettingsAsset { settings = Settings };
    }

    public GameSettingsAsset SettingsAsset { get; }

    public SkillAsset ToughSkin => Settings.skills[0];

    public SkillAsset SharpBlades => Settings.skills[1];

    public UpgradeAsset Castle => Settings.upgrades[0];

    /// <summary>How many times a level controller of the test level scene has started its level.</summary>
    public int LevelStarts { get; private set; }

    /// <summary>
    /// Registers the test scenes and a boot scene whose game manager has the given autostart switch. With
    /// <paramref name="levelWithBoot"/>, the level scene opens together with the boot scene.
    /// </summary>
    public GameManager Boot(bool autostart = true, bool levelWithBoot = false, Action<Scene>? menuBuilder = null)
    {
        Scenes.Register(LevelSceneName, _ => BuildLevel());
        Scenes.Register(MenuSceneName, menuBuilder ?? (_ => new GameObject("Menu Root")));
        Scenes.Register("Boot", _ =>
        {
            var go = new GameObject("Game Manager");
            var loading = new GameObject("Loading View");
            loading.Transform.SetParent(go.Transform, false);
            var manager = go.AddComponent<GameManager>();
            manager.gameSettingsAsset = SettingsAsset;
            manager.Set("_loadingView", loading);
            manager.Set("_autostart", autostart);
        });
        if (levelWithBoot)
        {
            Scenes.OpenAtStart("Boot", LevelSceneName);
        }
        else
        {
            Scenes.LoadScene("Boot");
        }
        return GameManager.Instance;
    }

    /// <summary>Lets the publisher's SDK report ready, then runs frames until start-up has chosen its screen.</summary>
    public void FinishStartUp()
    {
        PublisherSdk.Initialize();
        RunUntilStarted();
    }

    /// <summary>
    /// Runs frames until the condition holds, giving worker-thread file writes real time (a millisecond a
    /// frame, ten seconds at most), since headless frames take none.
    /// </summary>
    public void FramesUntilWritten(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The file work did not finish within ten seconds.");
            System.Threading.Thread.Sleep(1);
            Host.Frame();
        }
    }

    public bool LoadingViewShown => GameManager.Instance.GameObject.Transform.GetChild(0).GameObject.ActiveSelf;

    private static GameSettings MakeSettings()
    {
        var tough = new SkillAsset { Name = "Tough Skin", id = "tough_skin", cost = 10, data = new SkillData { health = 20f } };
        var sharp = new SkillAsset { Name = "Sharp Blades", id = "sharp_blades", cost = 25, data = new SkillData { strength = 5f } };
        var castle = Upgrade("castle_health", "Castle", 5);
        var income = Upgrade("income", "Income", 8);
        return new GameSettings
        {
            menuScene = MenuSceneName,
            levelScene = LevelSceneName,
            autostartTutorial = true,
            playerLives = 3,
            coinsBaseUnit = 10,
            skills = [tough, sharp],
            upgrades = [castle, income],
            levels = [Level("Tutorial", 10), Level("Level 2", 25), Level("Level 3", 27)],
            sounds = new GameSettings.SoundSettings(),
        };
    }

    private static UpgradeAsset Upgrade(string id, string label, int baseUnits)
    {
        var levels = new UpgradeAsset.UpgradeLevel[5];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new UpgradeAsset.UpgradeLevel();
        }
        return new UpgradeAsset { Name = label, id = id, label = label, description = "Line one\nLine two\nLine three", baseCostCoinsUnits = baseUnits, levelSettings = levels };
    }

    private static LevelAsset Level(string name, int reward) => new()
    {
        Name = name,
        levelSettings = new LevelSettings
        {
            stages = [new StageSettings()],
            nodeAssets = [],
            startCoins = 50,
            currency2Reward = reward,
        },
    };

    private void BuildLevel()
    {
        var root = new GameObject("Level Controller");
        var machineObject = new GameObject("States");
        machineObject.Transform.SetParent(root.Transform, false);
        var machine = machineObject.AddComponent<StateMachineController>();
        machine.autostart = false;

        var place = new GameObject("Place");
        place.Transform.SetParent(machineObject.Transform, false);
        var placeState = place.AddComponent<CountingState>();

        var win = new GameObject("Win");
        win.Transform.SetParent(machineObject.Transform, false);
        var winState = win.AddComponent<LevelCompletedState>();
        winState.view = View("Win View", out winState.continueButton, out winState.currency2RewardText);
        winState.winConfetti = new GameObject("Confetti");
        winState.winConfetti.SetActive(false);

        var fail = new GameObject("Fail");
        fail.Transform.SetParent(machineObject.Transform, false);
        var failState = fail.AddComponent<LevelFailedState>();
        failState.view = View("Fail View", out failState.continueButton, out failState.currency2RewardText);

        var controller = root.AddComponent<CountingLevelController>();
        controller.World = this;
        controller.stateMachine = machine;
        controller.setNodesState = placeState;
        controller.fightState = placeState;
        controller.winState = winState;
        controller.failState = failState;
        controller.asset = Settings.levels[^1];
    }

    private GameObject View(string name, out Kestrow.Pellmor.UiElement? continueButton, out Engine.UI.Text? reward)
    {
        var canvas = new GameObject(name, null, true);
        canvas.AddComponent<Engine.UI.Canvas>();
        var button = new GameObject("Continue", canvas.Transform, true);
        button.AddComponent<Engine.UI.Image>();
        continueButton = button.AddComponent<Kestrow.Pellmor.UiElement>();
        var text = new GameObject("Reward", canvas.Transform, true);
        reward = text.AddComponent<Engine.UI.Text>();
        canvas.SetActive(false);
        _views.Add(canvas);
        return canvas;
    }

    internal void CountStart() => LevelStarts++;

    /// <summary>A level controller that counts its level starts.</summary>
    public sealed class CountingLevelController : LevelController
    {
        [NonSerialized]
        public FlowWorld? World;

        public override IEnumerator<float> StartLevel()
        {
            World?.CountStart();
            return base.StartLevel();
        }
    }

    /// <summary>A placement stand-in that does nothing.</summary>
    public sealed class CountingState : LevelStateBase
    {
        public override void Enter(IStateMachine stateMachine)
        {
        }

        public override void Exit(IStateMachine stateMachine)
        {
        }

        public override void UpdateState(IStateMachine stateMachine)
        {
        }
    }
}
