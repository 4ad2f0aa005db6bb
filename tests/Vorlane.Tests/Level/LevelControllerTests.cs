/*
 * Drives a LevelController through its public calls and the battle clock, and checks the state,
 * coins, lives and events that result. Tests of the stage loop load a level built by Stages and
 * run StartLevel, then report finished states through StageCompleted. Tests of the base and of
 * combat start from a running fight, place troops and step the host until something happens.
 * Static events are subscribed only around the action and released in a finally block, so a
 * failure does not leak handlers into later tests.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Routines;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Level;

/// <summary>Starting a level, the stage loop, the base, spawning outside the fight, and the combat deadlines.</summary>
public sealed class LevelControllerTests : CombatTest
{
    /// <summary>
    /// Builds a level of count stages, each with one group of the given number of enemies and no
    /// nodes of its own.
    /// </summary>
    private LevelAsset Stages(int count, int enemies = 1)
    {
        var settings = Library.Settings.settings;
        var stages = new StageSettings[count];
        for (int i = 0; i < count; i++)
        {
            stages[i] = new StageSettings
            {
                enemySettings = [new CharacterSettings { prefab = settings.enemyTroopPrefab.Character!, num = enemies }],
                nodes = [],
            };
        }
        return CombatSandbox.CreateLevel(settings, stages: stages);
    }

    [Fact]
    public void StartingAfterACompletedLevelSetsCoinsAndLivesThenAnnouncesTheLevelBeforeItsFirstStage()
    {
        // Two completed levels mean this is not the player's first, so the start goes to a stage
        // and not to the tutorial.
        Load(Stages(3), levelsCompleted: 2);
        var events = new List<string>();
        void Initialized(LevelController c) => events.Add("initialized");
        void Stage(int i) => events.Add($"stage {i}");
        LevelController.OnLevelInitialized += Initialized;
        LevelController.OnStageChanged += Stage;
        try
        {
            Routine.Run(Level.StartLevel());
        }
        finally
        {
            LevelController.OnLevelInitialized -= Initialized;
            LevelController.OnStageChanged -= Stage;
        }
        // Comparing the whole list fixes the order and also that each event is raised once.
        Assert.Equal(new[] { "initialized", "stage 0" }, events);
        Assert.Equal(Sandbox.Asset.levelSettings.startCoins, Level.Coins);
        Assert.Equal(Settings.playerLives, Level.Lives);
        Assert.True(Level.Ready);
        Assert.Same(Level.setNodesState, Level.stateMachine.currentState);
    }

    [Fact]
    public void StartingTheFirstLevelEverSwitchesTheTutorialOnInsteadOfAStage()
    {
        Load(Stages(3), levelsCompleted: 0);
        Routine.Run(Level.StartLevel());
        // −1 means that no stage has begun; the state machine is empty for the same reason.
        Assert.Equal(-1, Level.CurrentStage);
        Assert.Null(Level.stateMachine.currentState);
        var tutorial = (Tutorial1)Authored.Get(Level, "_tutorial1")!;
        Assert.True(tutorial.GameObject.ActiveSelf);
    }

    [Fact]
    public void StageCompletedRoutesPlacementToFightFightToTheNextStageAndTheLastFightToTheWin()
    {
        Load(Stages(3));
        Routine.Run(Level.StartLevel());
        var machine = Level.stateMachine;
        // A null state matches neither placement nor fight, so the level stays where it is.
        Level.StageCompleted(null);
        Assert.Same(Level.setNodesState, machine.currentState);
        Level.StageCompleted(Sandbox.Field.PlaceNodeState);
        Assert.Same(Level.fightState, machine.currentState);
        Level.StageCompleted(Sandbox.Field.FightState);
        Assert.Equal(1, Level.CurrentStage);
        Assert.Same(Level.setNodesState, machine.currentState);
        Level.StageCompleted(Sandbox.Field.PlaceNodeState);
        Level.StageCompleted(Sandbox.Field.FightState);
        Level.StageCompleted(Sandbox.Field.PlaceNodeState);
        Level.StageCompleted(Sandbox.Field.FightState);
        // The stage index stops at 2, the last of three; the last fight leads to the win state and
        // not to a fourth stage.
        Assert.Equal(2, Level.CurrentStage);
        Assert.Same(Level.winState, machine.currentState);
    }

    [Fact]
    public void StartPressedInAScriptedLevelChangesNothing()
    {
        var asset = Stages(3);
        asset.levelSettings.isScripted = true;
        Load(asset);
        Routine.Run(Level.StartLevel());
        // In an ordinary level this same call starts the fight.
        Level.StageCompleted(Sandbox.Field.PlaceNodeState);
        Assert.Same(Level.setNodesState, Level.stateMachine.currentState);
    }

    [Fact]
    public void NoTroopIsSpawnedOutsideTheFight()
    {
        Load(Stages(1));
        Routine.Run(Level.StartLevel());
        Assert.False(Level.SpawnTroop(Settings.playerTroopPrefab, default, Vector3.Zero, out var troop));
        Assert.Null(troop);
        // The refusal comes before any pool is made for the prefab, so a rejected spawn leaves
        // nothing behind.
        Assert.Null(Level.poolManager.GetPool(Settings.playerTroopPrefab.GameObject));
    }

    /// <summary>
    /// Income is added to the coins per kill and the sum is rounded: 3 + 0.5 = 3.5 gives 4, 2 + 0.5
    /// = 2.5 gives 2, and 2 stays 2. Rounding halves up would pay 3 in the second row.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 4)]
    [InlineData(2f, 0.5f, 2)]
    [InlineData(2f, 0f, 2)]
    public void AnEnemyReachingTheBasePaysAKillsCoinsRoundedHalfToEvenAndCostsALife(float coinsPerKill, float income, int paid)
    {
        Skirmish();
        // With a unit of one coin, the units per kill are the coins themselves and the fraction
        // reaches the rounding.
        Settings.coinsBaseUnit = 1;
        Settings.coinsPerKillUnits = coinsPerKill;
        if (income > 0f)
        {
            GameState.AddSkill(new SkillAsset { id = "gold", data = new SkillData { income = income } });
        }
        int coins = Level.Coins;
        var enemy = Spawn(Teams.Enemy, default, 0f, -11f);
        RunUntil(() => !enemy.GameObject.ActiveSelf, 5f);
        Assert.Equal(coins + paid, Level.Coins);
        Assert.Equal(Settings.playerLives - 1, Level.Lives);
    }

    [Fact]
    public void APlayerTroopInTheBaseAndAnyContactOutsideTheFightChangeNothing()
    {
        Skirmish();
        int coins = Level.Coins;
        var friend = Spawn(Teams.Player, default, 0f, -15f);
        Host.RunFor(0.5f);
        Assert.True(friend.GameObject.ActiveSelf);
        var enemy = Spawn(Teams.Enemy, default, 3f, -11f);
        // The fight is left before the enemy has walked into the base, so its contact falls in the
        // placement state and must cost and pay nothing.
        Level.stateMachine.SetState(Level.setNodesState);
        Host.RunFor(3f);
        Assert.True(enemy.GameObject.ActiveSelf);
        Assert.Equal(coins, Level.Coins);
        Assert.Equal(Settings.playerLives, Level.Lives);
    }

    [Fact]
    public void TheThirdEnemyInTheBaseLosesTheLevelAndLaterOnesAreIgnored()
    {
        Skirmish();
        for (int i = 0; i < 4; i++)
        {
            // The four start at z −11, −10.3, −9.6 and −8.9, side by side, so they reach the base
            // one after another. The third takes the last life; the fourth must not push the count
            // below zero.
            Spawn(Teams.Enemy, default, -3f + i * 2f, -11f + i * 0.7f);
        }
        Host.RunFor(4f);
        Assert.Same(Level.failState, Level.stateMachine.currentState);
        Assert.Equal(0, Level.Lives);
    }

    [Fact]
    public void TheLastEnemyOfTheLastStageTakingTheLastLifeEndsTheLevelOnceAsLost()
    {
        Load(Stages(1, enemies: 1));
        // Bounds of zero size make the enemy appear at exactly this point, a short walk from the
        // base.
        Level.enemySpawnBounds = new Bounds(new Vector3(0f, 0f, -10f), Vector3.Zero);
        Sandbox.StartFight();
        // With one life and one enemy in the only stage, the same contact both clears the fight
        // and loses the level. The loss must win: no level is counted, half the reward is paid and
        // the failure is logged once.
        Level.Lives = 1;
        int completed = GameState.LevelsCompleted;
        int currency = GameState.Currency2;
        Host.RunFor(10f);
        Assert.Same(Level.failState, Level.stateMachine.currentState);
        Assert.Equal(completed, GameState.LevelsCompleted);
        Assert.Equal(currency + Kestrow.Vorlane.Level.LevelFailedState.HalfReward(Sandbox.Asset.levelSettings.currency2Reward), GameState.Currency2);
        Assert.Single(Host.Captured.Entries, e => e.Message == "Level Failed");
    }

    [Fact]
    public void FightEnd_AnEnemyInTheBaseCountsAsGone_ThenEveryTroopOfBothSidesLeaves003sApart_ThenTheNextStage()
    {
        Load(Stages(2, enemies: 1));
        Level.enemySpawnBounds = new Bounds(new Vector3(0f, 0f, -10f), Vector3.Zero);
        Sandbox.StartFight();
        var fight = Sandbox.Field.FightState;
        // Troops the fight does not track: they hold nothing up, and they leave with the rest at the end.
        var stayers = new[] { Dummy(Teams.Player, -10f, 10f), Dummy(Teams.Player, -8f, 10f), Dummy(Teams.Enemy, 10f, 10f) };
        var left = new List<(float Time, GameEntity Entity, bool Completed)>();
        // Every departure is noted with its battle time and whether the fight already counted as
        // completed, which the checks on spacing and order need later.
        void Disabled(GameEntity e) => left.Add((Level.LevelTime, e, fight.Completed));
        GameEntity.OnDisabled += Disabled;
        try
        {
            RunUntil(() => Level.CurrentStage == 1, 15f);
        }
        finally
        {
            GameEntity.OnDisabled -= Disabled;
        }

        // The raider that walks into the base comes first, then the three stayers.
        Assert.Equal(4, left.Count);
        var raider = left[0].Entity;
        Assert.Equal(Teams.Enemy, raider.Team);
        Assert.DoesNotContain(raider, stayers);
        Assert.Equal(1, fight.NumEnemiesKilled);
        Assert.Equal(Settings.playerLives - 1, Level.Lives);
        // Sorting both sides by id compares who left without fixing the order in which they did.
        Assert.Equal(stayers.OrderBy(e => e.Id), left.Skip(1).Select(l => l.Entity).OrderBy(e => e.Id));
        // The removal starts in the frame the raider leaves (after that frame's updates) and waits 0.03 s of
        // battle clock before each troop: two frames of 1/60 s, three before the first.
        Assert.InRange(left[1].Time - left[0].Time, 0.03f, 0.03f + 2f / 60f + 1e-4f);
        // 0.03 s is 1.8 frames of 1/60 s, so a wait ends after two frames, about 0.033 s. The
        // upper limit allows one frame over the wait plus a little float error.
        for (int i = 2; i < left.Count; i++)
        {
            Assert.InRange(left[i].Time - left[i - 1].Time, 0.03f, 0.03f + 1f / 60f + 1e-4f);
        }
        // The fight is marked completed only once the last troop has gone.
        Assert.All(left, l => Assert.False(l.Completed));
        Assert.True(fight.Completed);
        Assert.Same(Level.setNodesState, Level.stateMachine.currentState);
    }

    [Fact]
    public void CombatEntryDeadlinesStayBoundByTheBattleClockOverManyEngagements()
    {
        Skirmish();
        var enemy = Dummy(Teams.Enemy, 0f, 8f);
        var troop = Spawn(Teams.Player, new ResourceInfo { swords = 1f }, 0f, -8f);
        var character = troop.Character!;
        // No frame runs inside the loop, so the clock stands still over twenty entries. Deadlines
        // that added to their earlier value would end up to 40 s ahead instead of at most 2 s.
        for (int i = 0; i < 20; i++)
        {
            troop.currentTarget = enemy;
            character.stateMachine.SetState(character.combatState);
            character.stateMachine.SetState(character.idleState);
        }
        float lt = Level.LevelTime;
        Assert.True((float)Authored.Get(character.combatState, "_nextAttackTimeSimple")! <= lt + 2f + 1e-4f);
        Assert.True((float)Authored.Get(character.combatState, "_nextAttackCheckTime")! <= lt + 0.2f + 1e-4f);
    }

    [Fact]
    public void TeamMaskSearchAdmitsTheMasksSidesAndSkipsTheIgnored()
    {
        Skirmish();
        var player = Dummy(Teams.Player, 0f, 0f);
        var enemyNear = Dummy(Teams.Enemy, 1f, 0f);
        var enemyFar = Dummy(Teams.Enemy, 3f, 0f);
        var result = new GameEntity[8];
        // The nearer enemy is on the ignore list and the player is on the wrong side, so the enemy
        // at distance 3 is the one left within the radius of 5.
        Assert.True(Level.GetBestTarget(Vector3.Zero, 5f, Teams.Enemy, out var best, new[] { enemyNear }));
        Assert.Same(enemyFar, best);
        // Teams.None filters out no side: the player and both enemies are counted.
        int all = Level.FindEntitiesNearby(Vector3.Zero, 5f, Teams.None, result, default);
        Assert.Equal(3, all);
        Assert.Equal(1, Level.FindEntitiesNearby(Vector3.Zero, 5f, Teams.Player, result, default));
        Assert.Same(player, result[0]);
    }
}
