using System;
using System.Linq;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Tutorial;

public class TutorialStepTests : TutorialTest
{
    [Fact]
    public void Start_TurnsSellingCardsStartAndRerollOff_ThenShowsTheBowAndTheHandFromSourceToBow()
    {
        StartTutorialLevel();
        Assert.True(Tutorial.GameObject.ActiveInHierarchy);
        Assert.Same(Board.PlaceState, Controller.stateMachine.currentState);
        Assert.False(Board.Placement.SellEnabled);
        Assert.False(Board.PlaceState.getCardsFromSettings);
        Assert.Equal(0, Board.Placement.Cards.Count);
        Assert.False(Board.StartButton.GameObject.ActiveSelf);
        Assert.False(Board.RerollButton.GameObject.ActiveSelf);
        Assert.False(Lesson.BowNode.GameObject.ActiveSelf);
        Assert.True(Lesson.StartNode.GameObject.ActiveInHierarchy);
        Assert.False(HandShown);

        // The first step comes after a 1 s pause; its first poll is at once, so the hand starts with it.
        Run(1f);
        Assert.True(Lesson.BowNode.GameObject.ActiveInHierarchy);
        Assert.Contains(Lesson.BowNode, Controller.nodes.ToList());
        Assert.True(Lesson.ConnectBow.GameObject.ActiveInHierarchy);
        Assert.True(Board.Placement.GameObject.ActiveInHierarchy);
        Assert.True(HandShown);
        var from = Lesson.Canvas.GetCanvasPos(Lesson.StartNode.Transform.Position);
        var to = Lesson.Canvas.GetCanvasPos(Lesson.BowNode.Transform.Position);
        Assert.Equal(from, HandAt);
        Assert.Equal(0f, Lesson.HandGroup.Alpha);

        Run(1f + 0.3f + 1.5f);
        Assert.Equal(to.X, HandAt.X, 0);
        Assert.Equal(to.Y, HandAt.Y, 0);
        Assert.False(Board.StartButton.GameObject.ActiveSelf);
        Assert.Equal(0, Board.Placement.Cards.Count);
    }

    // Times from the start of an animation: alpha and how far along from start to end the hand is.
    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(1.0f, 0f, 0f)]
    [InlineData(1.3f, 1f, 0f)]
    [InlineData(2.8f, 1f, 1f)]
    [InlineData(3.1f + 0.5f, 0f, 0f)]
    [InlineData(3.1f + 2.8f, 1f, 1f)]
    public void HandAnimation_PausesFadesInMovesFadesOut_AndRestartsEvery3_1Seconds(float time, float alpha, float along)
    {
        StartTutorialLevel();
        var from = LevelTutorial.SourceCell;
        var to = LevelTutorial.BowCell + new Vector3(0f, 0f, 2f);
        var start = Lesson.Canvas.GetCanvasPos(from);
        var end = Lesson.Canvas.GetCanvasPos(to);
        Tutorial.ShowHand(from, to);

        // Frames of 1/100 s land on the table's times exactly.
        Host.Frames((int)MathF.Round(time * 100f), 0.01f);

        Assert.Equal(alpha, Lesson.HandGroup.Alpha, 2);
        if (along == 0f)
        {
            Assert.Equal(start, HandAt);
        }
        else
        {
            var expected = Vector2.Lerp(start, end, along);
            Assert.Equal(expected.X, HandAt.X, 0);
            Assert.Equal(expected.Y, HandAt.Y, 0);
        }
    }

    [Fact]
    public void PressingANode_HidesTheHand_WhichComesBackAtThePollAfterRelease_WithItsPause()
    {
        StartTutorialLevel();
        Run(1.5f);
        Assert.True(HandShown);

        Pointer.Press(Screen(Lesson.StartNode.Transform.Position));
        Run(0.25f);
        Assert.True(Board.Placement.IsInput);
        Assert.False(HandShown);

        Pointer.Release();
        Host.FramesUntil(() => HandShown, 20);
        Assert.Equal(Lesson.Canvas.GetCanvasPos(Lesson.StartNode.Transform.Position), HandAt);
        Assert.Equal(0f, Lesson.HandGroup.Alpha);
    }

    [Fact]
    public void LinkingSourceToBow_EndsTheStep_AndTheFirstFightSendsOneEnemyOfTheEnemyTemplateWithNoLoadout()
    {
        StartTutorialLevel();
        Run(1.5f);
        DragLink(Lesson.StartNode, Lesson.BowNode);
        Assert.Same(Lesson.BowNode, Assert.Single(Lesson.StartNode.outputs).destination);
        Assert.True(Lesson.BowNode.HasEnergy());

        Host.FramesUntil(() => !Lesson.ConnectBow.GameObject.ActiveInHierarchy, 15);
        Assert.False(HandShown);
        Assert.False(Board.Placement.GameObject.ActiveInHierarchy);
        Assert.Same(Board.PlaceState, Controller.stateMachine.currentState);

        // The goal's 1 s pause, then the fight.
        Host.FramesUntil(() => ReferenceEquals(Controller.stateMachine.currentState, Board.FightState), 70);
        var group = Assert.Single(Controller.StageSettings.enemySettings);
        Assert.Same(Settings.enemyTroopPrefab.Character, group.prefab);
        Assert.Equal(1, group.num);
        Assert.False(group.overrideResources);
        Assert.Equal(default, group.resources);
        Assert.True(Controller.enableNodeSpawn);
    }

    [Fact]
    public void LostFight_LeavesNoTutorialRoutine_OnceTheLevelSceneIsUnloaded()
    {
        int before = Routine.RunningCount;
        StartTutorialLevel();
        Run(1.5f);
        DragLink(Lesson.StartNode, Lesson.BowNode);
        Host.FramesUntil(() => ReferenceEquals(Controller.stateMachine.currentState, Board.FightState), 90);

        // With the bow cut off and one life left, the enemy walks into the base and the level is lost; the fight
        // never completes.
        Lesson.StartNode.RemoveOutputs();
        Controller.Lives = 1;
        Host.FramesUntil(() => ReferenceEquals(Controller.stateMachine.currentState, Controller.failState), 60 * 90);
        Run(1f);
        Assert.False(Board.FightState.Completed);

        var unload = Scenes.UnloadSceneAsync(Settings.levelScene);
        Assert.NotNull(unload);
        Host.FramesUntil(() => unload!.IsDone, 10);
        Run(1f);
        Assert.Equal(before, Routine.RunningCount);
        Host.Captured.AssertNone(LogLevel.Error);
    }

    /// <summary>Starts the lesson's level, stops its script and runs one step alone, bound to the tutorial as the script runs it.</summary>
    private void RunStepAlone(Func<Tutorial1, System.Collections.IEnumerator> step)
    {
        StartTutorialLevel();
        Routine.KillAll(Tutorial);
        Routine.Run(step(Tutorial), Tutorial);
    }

    [Fact]
    public void TroopStep_HandGoesFromTheCardUpward_AndTheWaitFollowsThePlacedNodeWhenTheFirstFoundIsDestroyed()
    {
        RunStepAlone(t => t.PlaceTroopsCard());
        Host.Captured.AssertLogged(LogLevel.Info, "Step - Place troop");
        Run(1.05f);
        Assert.Same(Board.PlaceState, Controller.stateMachine.currentState);
        Assert.True(Lesson.PlaceTroops.GameObject.ActiveInHierarchy);
        var card = Assert.Single(Board.Placement.Cards.ToList());
        Assert.Same(Lesson.TroopType, card.Asset);
        Assert.True(HandShown);
        var cardPos = Lesson.Canvas.GetCanvasPos(card.RectTransform!);
        Assert.Equal(cardPos, HandAt);
        Run(2.85f);
        Assert.Equal(cardPos.X, HandAt.X, 0);
        Assert.Equal(cardPos.Y + 900f, HandAt.Y, 0);

        // A troop node dragged from its card registers at once and ends the search, even before it is placed ...
        var dragged = Object.Instantiate(Settings.nodePrefab);
        dragged.Asset = Lesson.TroopType;
        Run(0.25f);
        Assert.False(HandShown);
        Assert.False(Lesson.PlaceTroops.GameObject.ActiveInHierarchy);
        Assert.True(Lesson.ConnectTroops.GameObject.ActiveInHierarchy);

        // ... and a cancelled drag destroys it: the energy wait finds no energy in a destroyed node, not even
        // one whose stale link still leads to the source.
        Lesson.StartNode.Connect(dragged);
        Object.DestroyImmediate(dragged.GameObject);
        Run(0.5f);
        Assert.False(Host.Captured.Contains(LogLevel.Info, "Troop place complete"));
        Host.Captured.AssertNone(LogLevel.Error);
        Assert.True(Lesson.ConnectTroops.GameObject.ActiveInHierarchy);

        // The troop node placed next is the one the wait follows.
        var placed = Object.Instantiate(Settings.nodePrefab);
        placed.Asset = Lesson.TroopType;
        placed.Transform.Position = LevelBoard.Centre + new Vector3(0f, 0.7f, 1f);
        placed.Place();
        Run(0.5f);
        Assert.False(Host.Captured.Contains(LogLevel.Info, "Troop place complete"));
        Lesson.StartNode.Connect(placed);
        Host.FramesUntil(() => Host.Captured.Contains(LogLevel.Info, "Troop place complete"), 90);
        Assert.False(Lesson.ConnectTroops.GameObject.ActiveInHierarchy);
        Host.Captured.AssertNone(LogLevel.Error);
    }

    [Fact]
    public void MergeStep_ShowsTheHandOnlyWithTwoTroopNodes_FromTheSecondToTheFirst_AndEndsOnceTheMergedNodeHasEnergy()
    {
        // The troop node of the step before, placed and linked to the source.
        StartTutorialLevel();
        var first = Object.Instantiate(Settings.nodePrefab);
        first.Asset = Lesson.TroopType;
        first.Transform.Position = LevelBoard.Centre + new Vector3(0f, 0.7f, 1f);
        first.Place();
        Lesson.StartNode.Connect(first);
        Routine.KillAll(Tutorial);
        Routine.Run(Tutorial.MergeTroopNode(), Tutorial);
        Host.Captured.AssertLogged(LogLevel.Info, "Step - Merge troop");
        Run(1.5f);
        Assert.True(Lesson.MergeTroops.GameObject.ActiveInHierarchy);
        Assert.Single(Board.Placement.Cards.ToList());
        Assert.False(HandShown);

        // A second troop node: the hand runs from it to the first.
        var second = Object.Instantiate(Settings.nodePrefab);
        second.Asset = Lesson.TroopType;
        second.Transform.Position = LevelBoard.Centre + new Vector3(1f, 0.7f, -1f);
        second.Place();
        Run(0.25f);
        Assert.True(HandShown);
        Assert.Equal(Lesson.Canvas.GetCanvasPos(second.Transform.Position), HandAt);
        Run(2.85f);
        var to = Lesson.Canvas.GetCanvasPos(first.Transform.Position);
        Assert.Equal(to.X, HandAt.X, 0);
        Assert.Equal(to.Y, HandAt.Y, 0);

        // The merge: the second is gone, the first is at level 1 with its link, so the step ends.
        Object.Destroy(second.GameObject);
        first.Level = 1;
        Host.FramesUntil(() => Host.Captured.Contains(LogLevel.Info, "Troop merge complete"), 30);
        Assert.False(HandShown);
        Assert.False(Lesson.MergeTroops.GameObject.ActiveInHierarchy);
        Host.Captured.AssertNone(LogLevel.Error);
    }

    [Fact]
    public void ConnectTutorial_EndsAtOnceWithoutABowNode_AndOneSecondAfterABowNodeHasEnergy()
    {
        StartTutorialLevel();
        var machineObject = new GameObject("Lesson States");
        var machine = machineObject.AddComponent<Kestrow.Pellmor.StateMachineController>();
        machine.autostart = false;
        var state = new GameObject("Connect", machineObject.Transform).AddComponent<ConnectTutorial>();
        int before = Routine.RunningCount;

        // The scene's bow node is hidden and not yet registered: no registered node carries a bow.
        Assert.DoesNotContain(Controller.nodes.ToList(), n => n != null && n.Asset.resources.bows >= 1f);
        machine.SetState(state);
        Assert.Equal(before, Routine.RunningCount);
        Host.Captured.AssertNone(LogLevel.Error);

        Lesson.BowNode.GameObject.SetActive(true);
        machine.SetState(state);
        Assert.Equal(before + 1, Routine.RunningCount);
        Run(0.5f);
        Lesson.StartNode.Connect(Lesson.BowNode);
        Host.FramesUntil(() => Routine.RunningCount == before, 90);
    }
}
