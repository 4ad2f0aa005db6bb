using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// A stage for the battle alone: the battlefield with the library's templates and settings, the progression
/// state, stub counters for the fight state and a resting placement state, so that a fight can be started and
/// watched (the window probe), measured (the fight benchmark) or tested without the board, the cards or the menus.
/// </summary>
public sealed class CombatSandbox
{
    public const string SceneName = "Combat Sandbox";

    public GameSettings Settings { get; private init; } = null!;
    public LevelBattlefield Field { get; private init; } = null!;
    public LevelAsset Asset { get; private init; } = null!;
    public LevelController Controller => Field.Controller;

    /// <summary>A level of the given stages (by default one stage of <paramref name="enemies"/> plain enemies).</summary>
    public static LevelAsset CreateLevel(GameSettings settings, int enemies = 5, StageSettings[]? stages = null)
    {
        stages ??=
        [
            new StageSettings
            {
                enemySettings = [new CharacterSettings { prefab = settings.enemyTroopPrefab.Character!, num = enemies }],
                nodes = [],
            },
        ];
        return new LevelAsset
        {
            levelSettings = new LevelSettings { stages = stages, nodeAssets = [], startCoins = 50, currency2Reward = 10 },
        };
    }

    /// <summary>
    /// Publishes the library's settings, makes the progression state (with <paramref name="levelsCompleted"/>, so a non-zero
    /// count skips the tutorial), and loads the sandbox scene, whose level is ready but not started.
    /// </summary>
    public static CombatSandbox Load(ContentLibrary library, LevelAsset asset, int levelsCompleted = 1)
    {
        var settings = library.Settings.settings;
        GameSettings.Current = settings;
        if (GameState.Instance == null)
        {
            new GameObject("GAME_STATE").AddComponent<GameState>();
        }
        GameState.LevelsCompleted = levelsCompleted;
        LevelBattlefield? field = null;
        Kestrow.Engine.Scenes.Register(SceneName, _ => field = BuildScene(asset));
        if (!Kestrow.Engine.Scenes.LoadScene(SceneName, additive: true) || field is null)
        {
            throw new InvalidOperationException("The combat sandbox scene did not build");
        }
        Kestrow.Engine.Scenes.SetActiveScene(Kestrow.Engine.Scenes.GetSceneByName(SceneName));
        return new CombatSandbox { Settings = settings, Field = field, Asset = asset };
    }

    /// <summary>
    /// Starts the level (its first stage's resting placement) and enters the fight: the level's own fight state
    /// with its enemy waves, or, without <paramref name="waves"/>, a skirmish in which only what code spawns fights.
    /// </summary>
    public void StartFight(bool waves = true)
    {
        if (!waves)
        {
            Controller.fightState = new GameObject("Skirmish", Field.StateMachine.Transform).AddComponent<EmptyStateController>();
        }
        Routine.Run(Controller.StartLevel());
        if (waves)
        {
            Controller.StageCompleted(Field.PlaceNodeState);
        }
        else
        {
            Controller.stateMachine.SetState(Controller.fightState);
        }
    }

    /// <summary>Places a troop of a side with a loadout through the controller (during the fight only).</summary>
    public GameEntity? Spawn(Teams team, ResourceInfo loadout, Vector3 position)
    {
        var prefab = team == Teams.Enemy ? Settings.enemyTroopPrefab : Settings.playerTroopPrefab;
        return Controller.SpawnTroop(prefab, loadout, position, out var troop) ? troop : null;
    }

    private static LevelBattlefield BuildScene(LevelAsset asset)
    {
        var field = LevelBattlefield.Build(asset);
        var controller = field.Controller;
        // The placement phase here only rests: the sandbox has no board or cards, and Start is pressed by code.
        var resting = new GameObject("Resting Placement", field.StateMachine.Transform).AddComponent<EmptyStateController>();
        controller.setNodesState = resting;

        var hud = new GameObject("HUD", null, true);
        hud.AddComponent<Canvas>();
        controller.stagesUi = new GameObject("Stages", hud.Transform, true);
        controller.coinsUi = new GameObject("Coins", hud.Transform, true);
        controller.livesUi = new GameObject("Lives", hud.Transform, true);
        controller.enemiesUi = new GameObject("Enemies", hud.Transform, true);
        var counter = controller.enemiesUi.AddComponent<LevelEnemyCounterUi>();
        counter.text = new GameObject("Count", controller.enemiesUi.Transform, true).AddComponent<Text>();
        field.FightState.Set("_enemyCounterUi", counter);
        return field;
    }
}
