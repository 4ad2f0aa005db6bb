using System.IO;
using System.Linq;
using System.Text.Json;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Tutorial;

/// <summary>The whole lesson played through the real boot and level scenes by the pointer, as a new player would.</summary>
public class TutorialPlayTests : TutorialTest
{
    // Frames a fight may take: every enemy walks the field at most once.
    private const int FightFrames = 60 * 120;

    [Fact]
    public void NewPlayer_PlaysTheWholeLesson_WinsTheLevel_AndTheNextStartOpensTheMenu()
    {
        BootGame();
        Host.FramesUntil(() => LevelController.Instance != null && LevelController.Instance.Ready, 120);
        Assert.True(Tutorial.GameObject.ActiveInHierarchy);
        Assert.Same(TutorialLevel, Controller.asset);
        Assert.False(Scenes.GetSceneByName(Settings.menuScene).IsLoaded);

        // 1. Link the source to the bow node, shown by the hand running from one to the other.
        Host.FramesUntil(() => HandShown, 90);
        Assert.True(Lesson.ConnectBow.GameObject.ActiveInHierarchy);
        Assert.Equal(Lesson.Canvas.GetCanvasPos(Lesson.StartNode.Transform.Position), HandAt);
        DragLink(Lesson.StartNode, Lesson.BowNode);
        Assert.True(Lesson.BowNode.HasEnergy());

        // 2. A fight against one enemy.
        PlayFight(1);

        // 3. The troop card, pointed at by the hand, dragged onto the board; the source feeds it.
        Host.FramesUntil(() => Board.Placement.Cards.Count == 1 && HandShown, 120);
        Assert.True(Lesson.PlaceTroops.GameObject.ActiveInHierarchy);
        Assert.Equal(Lesson.Canvas.GetCanvasPos(Board.Placement.Cards.GetAt(0).RectTransform!), HandAt);
        int coins = Controller.Coins;
        DragCardTo(0, (int)LevelBoard.Centre.Z + 1);
        var troop = Assert.Single(NodesOf(Lesson.TroopType));
        Assert.Equal(coins - Lesson.TroopType.CoinsCost, Controller.Coins);
        Host.FramesUntil(() => Host.Captured.Contains(LogLevel.Info, "Troop place complete"), 120);

        // 4. A fight against three.
        PlayFight(3);

        // 5. A second troop card dropped on the troop node merges into it.
        Host.FramesUntil(() => Board.Placement.Cards.Count == 1, 120);
        Assert.True(Lesson.MergeTroops.GameObject.ActiveInHierarchy);
        DragCardTo(0, (int)LevelBoard.Centre.Z + 1);
        Assert.Same(troop, Assert.Single(NodesOf(Lesson.TroopType)));
        Assert.Equal(1, troop.Level);
        Host.FramesUntil(() => Host.Captured.Contains(LogLevel.Info, "Troop merge complete"), 120);

        // 6. A fight against four, then the level is won.
        PlayFight(4);
        Host.FramesUntil(() => ReferenceEquals(Controller.stateMachine.currentState, Controller.winState), 120);
        Assert.Equal(1, GameState.LevelsCompleted);
        Assert.Equal(
            ["Step - Place troop", "Troop place complete", "Step - Merge troop", "Troop merge complete"],
            Host.Captured.Messages(LogLevel.Info).Where(m => m.StartsWith("Step - ") || m.StartsWith("Troop ")));
        Assert.False(Board.StartButton.GameObject.ActiveSelf);
        Assert.False(Board.RerollButton.GameObject.ActiveSelf);
        Host.Captured.AssertNone(LogLevel.Error);

        // The save holds the completed level, and the next start opens the menu rather than the lesson.
        Host.Frames(5);
        var save = File.ReadAllText(Path.Combine(DataFolder, SaveFile.FileName));
        Assert.Equal(1, JsonDocument.Parse(save).RootElement.GetProperty("levelsCompleted").GetInt32());
        Host.Dispose();

        using var next = new EngineHost(new EngineHostOptions { ScreenWidth = 540, ScreenHeight = 960, PersistentDataPath = DataFolder });
        var library = Kestrow.Vorlane.Content.ContentLibrary.Build();
        var settings = library.Settings.settings;
        BootSceneBuilder.Load(library);
        next.FramesUntil(() => Scenes.GetSceneByName(settings.menuScene).IsLoaded && !GameManager.Instance.IsChangingScenes, 180);
        Assert.Equal(1, GameState.LevelsCompleted);
        Assert.False(Object.FindObjectsOfType<Tutorial1>().Length > 0);
    }

    /// <summary>Waits for the lesson's next fight and for its end; checks that it sent exactly its enemies and cost no life.</summary>
    private void PlayFight(int enemies)
    {
        Host.FramesUntil(() => ReferenceEquals(Controller.stateMachine.currentState, Board.FightState), 180);
        var group = Assert.Single(Controller.StageSettings.enemySettings);
        Assert.Equal(enemies, group.num);
        Assert.Same(Settings.enemyTroopPrefab.Character, group.prefab);
        Host.FramesUntil(() => Board.FightState.Completed, FightFrames);
        Assert.Equal(enemies, Board.FightState.NumEnemiesSpawned);
        // A player who does what the lesson asks wins each of its fights without losing a life.
        Assert.Equal(Settings.playerLives, Controller.Lives);
    }
}
