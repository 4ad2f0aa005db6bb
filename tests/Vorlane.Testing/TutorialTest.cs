using System;
using System.Linq;
using System.Numerics;
using Kestrow.Engine.Routines;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// Base of the tutorial's tests: a portrait headless run with a scripted pointer, a temporary data folder, the
/// real content library, and the game's level scene (battlefield, board, end views and the lesson) registered
/// under the settings' name. The first level is the lesson; it can be started directly or through the boot scene
/// (<see cref="GameRun.BootGame"/>).
/// </summary>
public abstract class TutorialTest : GameRun
{
    protected TutorialTest()
    {
        TutorialLevel = Settings.levels[0];
        RegisterLevel(() => TutorialLevel);
    }

    protected LevelAsset TutorialLevel { get; }

    protected LevelBattlefield Field => LevelParts.Field;
    protected LevelBoard.Parts Board => LevelParts.Board;
    protected LevelTutorial.Parts Lesson => LevelParts.Lesson;
    protected LevelController Controller => Field.Controller;
    protected Tutorial1 Tutorial => Lesson.Tutorial;

    /// <summary>
    /// Loads the level scene alone, for a new player (no level completed), and starts the lesson's level as the
    /// game manager would; runs one frame.
    /// </summary>
    protected void StartTutorialLevel()
    {
        GameSettings.Current = Settings;
        LoadLevel(levelsCompleted: 0);
        Controller.asset = TutorialLevel;
        Routine.Run(Controller.StartLevel());
        Host.Frame();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    protected void Run(float seconds) => Host.Frames((int)MathF.Ceiling(seconds / Host.DefaultDelta));

    protected static Vector2 Screen(Vector3 world) => ScriptedPointer.ScreenPointOf(world);

    /// <summary>The registered nodes of a type, in register order.</summary>
    protected Node[] NodesOf(NodeAsset type) =>
        Controller.nodes.ToList().Where(n => n != null && n.Asset == type).ToArray();

    /// <summary>
    /// Drags the first dealt card to the cell at (x, z) the way a player does (the node is carried a little above
    /// the finger), holds there and releases.
    /// </summary>
    protected void DragCardTo(int x, int z)
    {
        var card = Board.Placement.Cards.GetAt(0);
        Assert.True(card != null, "no card is dealt");
        DragCard(card, x - (int)LevelBoard.Centre.X, z - (int)LevelBoard.Centre.Z);
    }

    /// <summary>The hand's anchored position: where on the canvas its fingertip points.</summary>
    protected Vector2 HandAt => Lesson.Hand.AnchoredPosition;

    protected bool HandShown => Lesson.Hand.GameObject.ActiveInHierarchy;
}
