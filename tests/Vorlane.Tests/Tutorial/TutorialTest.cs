using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Routines;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Board;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Content.Tutorial;

namespace Kestrow.Vorlane.Tests.Tutorial;

/// <summary>
/// Base of the tutorial's tests: a portrait headless run with a scripted pointer, a temporary data folder, the
/// real content library, and the game's level scene (battlefield, board, end views and the lesson) registered
/// under the settings' name. The first level is the lesson; it can be started directly or through the boot scene.
/// </summary>
public abstract class TutorialTest : IDisposable
{
    protected TutorialTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "vorlane-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Input = new ScriptedInputSource();
        Host = new EngineHost(new EngineHostOptions { ScreenWidth = 540, ScreenHeight = 960, Input = Input, PersistentDataPath = DataFolder });
        Pointer = new ScriptedPointer(Host, Input);
        Library = ContentLibrary.Build();
        Settings = Library.Settings.settings;
        TutorialLevel = Settings.levels[0];
        LevelScene.Register(Library, () => TutorialLevel);
    }

    protected EngineHost Host { get; }
    protected ScriptedInputSource Input { get; }
    protected ScriptedPointer Pointer { get; }
    protected string DataFolder { get; }
    protected ContentLibrary Library { get; }
    protected GameSettings Settings { get; }
    protected LevelAsset TutorialLevel { get; }

    protected LevelBattlefield Field => Last.Field;
    protected LevelBoard.Parts Board => Last.Board;
    protected LevelTutorial.Parts Lesson => Last.Lesson;
    protected LevelController Controller => Field.Controller;
    protected Tutorial1 Tutorial => Lesson.Tutorial;

    private static (LevelBattlefield Field, LevelBoard.Parts Board, LevelTutorial.Parts Lesson) Last =>
        (LevelScene.Last!.Value.Field, LevelScene.Last!.Value.Board, LevelTutorial.Last!);

    /// <summary>
    /// Loads the level scene alone, for a new player (no level completed), and starts the lesson's level as the
    /// game manager would; runs one frame.
    /// </summary>
    protected void StartTutorialLevel()
    {
        GameSettings.Current = Settings;
        Assert.True(Scenes.LoadScene(Settings.levelScene));
        // The progression state lives with the boot scene in the game; here it joins the level scene.
        new GameObject("GAME_STATE").AddComponent<GameState>();
        GameState.LevelsCompleted = 0;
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

    /// <summary>Drags from one node to another with the pointer, as a player draws a link.</summary>
    protected void DragLink(Node from, Node to) => Pointer.Drag(Screen(from.Transform.Position), Screen(to.Transform.Position), 8);

    // Frames a drag holds still over its target, so the dragged node settles on the cell below the pointer.
    private const int Hold = 40;

    /// <summary>
    /// Drags the first dealt card to cell (x, z) the way a player does (the node is carried a little above the
    /// finger), holds there and releases; returns the card's node type.
    /// </summary>
    protected void DragCardTo(int x, int z)
    {
        var card = Board.Placement.Cards.GetAt(0);
        Assert.True(card != null, "no card is dealt");
        Pointer.Drag(card, Screen(new Vector3(x, 0f, z)) - new Vector2(0f, Board.Placement.PointerLift), 8, Hold);
        Host.Frame();
    }

    /// <summary>The hand's anchored position: where on the canvas its fingertip points.</summary>
    protected Vector2 HandAt => Lesson.Hand.AnchoredPosition;

    protected bool HandShown => Lesson.Hand.GameObject.ActiveInHierarchy;

    public virtual void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left behind in the temporary folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}
