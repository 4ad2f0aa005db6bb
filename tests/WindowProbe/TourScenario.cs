using System;
using System.Collections;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Routines;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Level;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Testing;

namespace Kestrow.WindowProbe;

/// <summary>
/// A new player's first minutes in the real game, played through the pointer as a player would: start-up, the
/// tutorial step by step, the menu's tabs, the second level's placement and fight, and its end views. The run stops
/// at the named screen (see <see cref="Screens"/>) and asks the game to quit, so the host's screenshot shows it.
/// Start it with a scratch XDG_DATA_HOME: it plays from an empty save and writes one.
/// </summary>
public static class TourScenario
{
    /// <summary>Every screen the tour stops at, in the order it reaches them.</summary>
    public static readonly string[] Screens =
    [
        "loading",
        "tutorial-1-link", "tutorial-2-fight", "tutorial-3-card", "tutorial-4-power", "tutorial-5-fight",
        "tutorial-6-merge", "tutorial-7-fight", "tutorial-8-win",
        "menu-play", "menu-skills", "menu-upgrades",
        "placement", "placement-network", "fight", "win", "fail",
    ];

    /// <summary>The builder for one screen, or null for a name the tour does not know.</summary>
    public static Action? For(string screen) =>
        Array.IndexOf(Screens, screen) < 0 ? null : () => Build(screen);

    private static void Build(string screen)
    {
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        var level = LevelCapture.RegisterGame(ContentLibrary.Build());
        Kestrow.Engine.Scenes.LoadScene(BootSceneBuilder.Name);
        var director = new GameObject("Tour Director").AddComponent<Director>();
        director.Target = screen;
        director.Pointer = input;
        director.Built = level;
    }

    private sealed class Director : Behaviour
    {
        // Game seconds spent waiting, at most, for any one thing before the tour gives up and quits with what it has.
        private const float Patience = 90f;

        // How much faster than real time the tour plays while nothing is being shown.
        private const float FastForward = 4f;

        internal string Target = "";
        internal ScriptedInputSource Pointer = null!;
        internal LevelCapture Built = null!;
        private bool _done;

        private RoutineHandle _tour;

        protected override void Start() => _tour = Routine.Run(Tour(), this);

        // A tour that faulted or lost its way ends the run at once, with the fault in the log, rather than idling.
        protected override void Update()
        {
            if (!_done && Time.FrameCount > 2 && !_tour.IsRunning)
            {
                _done = true;
                Log.Error("The tour ended before it reached '" + Target + "'.");
                Application.Quit();
            }
        }

        private IEnumerator Tour()
        {
            if (Stop("loading"))
            {
                yield break;
            }

            // The fresh save starts the tutorial level by itself.
            yield return Run(Until(() => Built.Last?.Lesson is { } parts && parts.ConnectBow.GameObject.ActiveInHierarchy && !GameManager.Instance.IsChangingScenes));
            var lesson = Built.Last!.Lesson;
            yield return Run(Until(() => lesson.Hand.GameObject.ActiveInHierarchy && lesson.HandGroup.Alpha >= 1f && HandAlong(lesson, lesson.StartNode, lesson.BowNode) >= 0.45f));
            if (Stop("tutorial-1-link"))
            {
                yield break;
            }
            yield return Run(DragWorld(lesson.StartNode.Transform.Position, lesson.BowNode.Transform.Position));

            var board = Built.Last!.Board;
            yield return Run(FightUntilEngaged(board));
            if (Stop("tutorial-2-fight"))
            {
                yield break;
            }
            yield return Run(FastUntil(() => lesson.PlaceTroops.GameObject.ActiveInHierarchy));
            LessonKeptEveryLife();
            yield return Run(Until(() => lesson.Hand.GameObject.ActiveInHierarchy && lesson.HandGroup.Alpha >= 1f));
            yield return Run(Seconds(0.5f));
            if (Stop("tutorial-3-card"))
            {
                yield break;
            }

            var troopCell = LevelBoard.Centre + new Vector3(0f, 0.7f, 1f);
            yield return Run(DragCard(board, troopCell, release: Target != "tutorial-4-power"));
            if (Stop("tutorial-4-power"))
            {
                yield break;
            }
            yield return Run(Seconds(1.5f));
            if (lesson.ConnectTroops.GameObject.ActiveInHierarchy)
            {
                yield return Run(DragWorld(lesson.StartNode.Transform.Position, troopCell));
            }

            yield return Run(FightUntilEngaged(board));
            if (Stop("tutorial-5-fight"))
            {
                yield break;
            }
            yield return Run(FastUntil(() => lesson.MergeTroops.GameObject.ActiveInHierarchy && board.Placement.Cards.Count > 0));
            LessonKeptEveryLife();
            yield return Run(Seconds(1f));
            if (Stop("tutorial-6-merge"))
            {
                yield break;
            }
            yield return Run(DragCard(board, troopCell, release: true));

            yield return Run(FightUntilEngaged(board));
            if (Stop("tutorial-7-fight"))
            {
                yield break;
            }
            var win = (LevelCompletedState)LevelController.Instance.winState;
            yield return Run(FastUntil(() => win.view != null && win.view.ActiveInHierarchy));
            LessonKeptEveryLife();
            yield return Run(Seconds(1.2f));
            if (Stop("tutorial-8-win"))
            {
                yield break;
            }

            yield return Run(Click(win.continueButton!));
            yield return Run(Until(() => FindNamed("Play Button") != null && !GameManager.Instance.IsChangingScenes));
            yield return Run(Seconds(1f));
            if (Stop("menu-play"))
            {
                yield break;
            }
            yield return Run(Click(FindNamed("Skills Tab")!));
            yield return Run(Seconds(0.8f));
            if (Stop("menu-skills"))
            {
                yield break;
            }
            yield return Run(Click(FindNamed("Upgrades Tab")!));
            yield return Run(Seconds(0.8f));
            if (Stop("menu-upgrades"))
            {
                yield break;
            }
            yield return Run(Click(FindNamed("Play Tab")!));
            yield return Run(Seconds(0.5f));
            yield return Run(Click(FindNamed("Play Button")!));

            yield return Run(Until(() => Built.Last is { } level && level.Board.Placement.Cards.Count > 0 && level.Board.StartButton.GameObject.ActiveInHierarchy && !GameManager.Instance.IsChangingScenes));
            board = Built.Last!.Board;
            yield return Run(Seconds(1f));
            if (Stop("placement"))
            {
                yield break;
            }
            // A small network: every card the coins buy, each dropped beside the last so it links itself.
            Vector3[] cells =
            [
                LevelBoard.Centre + new Vector3(-2f, 0.7f, -1f),
                LevelBoard.Centre + new Vector3(0f, 0.7f, -1f),
                LevelBoard.Centre + new Vector3(2f, 0.7f, -1f),
                LevelBoard.Centre + new Vector3(0f, 0.7f, 1f),
            ];
            for (int i = 0; i < cells.Length && board.Placement.Cards.Count > 0; i++)
            {
                var card = Affordable(board);
                if (card == null)
                {
                    break;
                }
                yield return Run(DragCard(card, cells[i], release: true));
                yield return Run(Seconds(0.6f));
            }
            yield return Run(Seconds(0.5f));
            if (Stop("placement-network"))
            {
                yield break;
            }
            yield return Run(Click(board.StartButton));
            yield return Run(FightUntilEngaged(board));
            if (Stop("fight"))
            {
                yield break;
            }
            var controller = LevelController.Instance;
            bool winning = Target == "win";
            controller.stateMachine.SetState(winning ? controller.winState : controller.failState);
            var end = winning ? ((LevelCompletedState)controller.winState).view : ((LevelFailedState)controller.failState).view;
            yield return Run(Until(() => end != null && end.ActiveInHierarchy));
            yield return Run(Seconds(1.2f));
            Stop(Target);
        }

        // True when the tour has reached the screen it was started for: the game quits, and the host writes the frame
        // it draws next.
        private bool Stop(string screen)
        {
            Log.Info("Tour: " + screen);
            if (screen != Target || _done)
            {
                return false;
            }
            _done = true;
            Time.TimeScale = 1f;
            Application.Quit();
            return true;
        }

        // A player who does what the lesson asks wins each of its fights without losing a life; a lost one is a fault
        // of the lesson, logged so the screenshot run reports it.
        private static void LessonKeptEveryLife()
        {
            var level = LevelController.Instance;
            if (level.Lives < GameSettings.Current.playerLives)
            {
                Log.Error("The lesson's fight cost a life: " + level.Lives + " of " + GameSettings.Current.playerLives + " left.");
            }
        }

        // A step of the tour, waited for by the step that yields it.
        private RoutineHandle Run(IEnumerator step) => Routine.Run(step, this);

        private IEnumerator FightUntilEngaged(LevelBoard.Parts board)
        {
            yield return Run(Until(() => ReferenceEquals(LevelController.Instance.stateMachine.currentState, LevelController.Instance.fightState)));
            Time.TimeScale = FastForward;
            yield return Run(Until(() => board.FightState.NumEnemiesSpawned > 0 && Engaged()));
            Time.TimeScale = 1f;
            yield return Run(Seconds(0.4f));
        }

        private IEnumerator FastUntil(Func<bool> condition)
        {
            Time.TimeScale = FastForward;
            yield return Run(Until(condition));
            Time.TimeScale = 1f;
        }

        private static IEnumerator Until(Func<bool> condition)
        {
            float waited = 0f;
            while (!condition())
            {
                waited += Time.DeltaTime;
                if (waited > Patience)
                {
                    Log.Error("The tour waited too long for the next screen.");
                    Application.Quit();
                    yield break;
                }
                yield return null;
            }
        }

        private static IEnumerator Seconds(float seconds)
        {
            float left = seconds;
            while (left > 0f)
            {
                left -= Time.UnscaledDeltaTime;
                yield return null;
            }
        }

        private IEnumerator Click(Component element)
        {
            Pointer.MousePosition = ScreenPointOf(element);
            yield return null;
            Pointer.Press();
            yield return null;
            yield return null;
            Pointer.Release();
            yield return null;
        }

        private IEnumerator DragWorld(Vector3 from, Vector3 to) => Drag(Screen(from), Screen(to), release: true);

        private IEnumerator DragCard(LevelBoard.Parts board, Vector3 cell, bool release) =>
            DragCard(board.Placement.Cards.GetAt(0)!, cell, release);

        // The dragged node sits a lift above the finger, so the finger ends that far below the cell on the ground.
        private IEnumerator DragCard(NodeCard card, Vector3 cell, bool release) =>
            Drag(ScreenPointOf(card), Screen(cell with { Y = 0f }) - new Vector2(0f, Built.Last!.Board.Placement.PointerLift), release);

        private IEnumerator Drag(Vector2 from, Vector2 to, bool release)
        {
            Pointer.MousePosition = from;
            yield return null;
            Pointer.Press();
            yield return null;
            const int Steps = 24;
            for (int i = 1; i <= Steps; i++)
            {
                Pointer.MousePosition = Vector2.Lerp(from, to, i / (float)Steps);
                yield return null;
            }
            for (int i = 0; i < 10; i++)
            {
                yield return null;
            }
            if (release)
            {
                Pointer.Release();
                yield return null;
            }
        }

        private static NodeCard? Affordable(LevelBoard.Parts board)
        {
            var cards = board.Placement.Cards;
            for (int i = 0; i < cards.Count; i++)
            {
                var card = cards.GetAt(i);
                if (card != null && card.GameObject.ActiveInHierarchy && card.Asset.CoinsCost <= LevelController.Instance.Coins)
                {
                    return card;
                }
            }
            return null;
        }

        private static float HandAlong(LevelTutorial.Parts lesson, Node from, Node to)
        {
            var start = lesson.Canvas.GetCanvasPos(from.Transform.Position);
            var end = lesson.Canvas.GetCanvasPos(to.Transform.Position);
            float length = Vector2.Distance(start, end);
            return length <= 0f ? 0f : Vector2.Distance(start, lesson.Hand.AnchoredPosition) / length;
        }

        // A player troop and an enemy within a few steps of each other, an enemy already hit (the lesson's bow shoots
        // its enemy down before it nears the board) or an enemy near the board: the fight is on.
        private static bool Engaged()
        {
            var entities = LevelController.Instance.entities;
            for (int i = 0; i < entities.Count; i++)
            {
                var a = entities.GetAt(i);
                if (a == null || !a.IsCharacter || a.Team != Teams.Enemy)
                {
                    continue;
                }
                if (a.Transform.Position.Z < LevelBoard.Centre.Z + 12f || a.Health < a.MaxHealth)
                {
                    return true;
                }
                for (int k = 0; k < entities.Count; k++)
                {
                    var b = entities.GetAt(k);
                    if (b != null && b.IsCharacter && b.Team == Teams.Player && Vector3.Distance(a.Transform.Position, b.Transform.Position) < 3f)
                    {
                        return true;
                    }
                }
            }
            return false;
        }

        private Vector2 Screen(Vector3 world)
        {
            var point = Built.Last!.Field.Camera.WorldToScreenPoint(world);
            return new Vector2(point.X, point.Y);
        }

        private static Vector2 ScreenPointOf(Component element)
        {
            var rect = (RectTransform)element.Transform;
            var canvas = rect.GetComponentInParent<Canvas>()!;
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) * 0.5f;
            return RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, centre);
        }

        private static UiElement? FindNamed(string name)
        {
            foreach (var element in FindObjectsOfType<UiElement>())
            {
                if (element.GameObject.Name == name && element.GameObject.ActiveInHierarchy)
                {
                    return element;
                }
            }
            return null;
        }
    }
}
