using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Tests.Load;

/// <summary>
/// Seeded storms of random input over the real game in each of its scenes and phases: presses, drags, releases,
/// several fingers at once and window resizes, a few thousand frames each. Whatever the storm does (and it may well
/// press Start, Play or Continue and so move on), nothing may throw or log an error, coins never go below zero, no
/// node stands off the board, and once the pointer lets go nothing is left enlarged, pressed or following it.
/// <c>VORLANE_STORM_FRAMES</c> and <c>VORLANE_STORM_SEED</c> run longer or other storms.
/// </summary>
[Trait("Category", "Storm")]
public sealed class PointerStormTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int StormFrames = 3000;
    private const string Returning = "{\"coins\": 400, \"currency2\": 200, \"levelsCompleted\": 3}";

    private static readonly (int W, int H)[] Sizes = [(540, 960), (1280, 720), (720, 1280), (400, 400), (1920, 1080), (360, 640)];

    public static TheoryData<string> Phases => new()
    {
        "loading", "tutorial", "menu-play", "menu-skills", "menu-upgrades", "placement", "fight", "win", "fail",
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Storm_LeavesTheGameSound(string phase)
    {
        int seed = 1000 + Array.IndexOf(PhaseNames, phase) + 100 * Setting("VORLANE_STORM_SEED", 0);
        int stormFrames = Setting("VORLANE_STORM_FRAMES", StormFrames);
        using var game = new BotGame(seed, save: phase is "loading" or "tutorial" ? null : Returning);
        var bot = new PlayerBot(game, seed);
        if (phase != "loading")
        {
            bot.WaitForBoot();
            Enter(game, bot, phase);
        }
        var random = new System.Random(seed);
        var storm = new Storm(game, random);
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        int presses = 0, placed = 0, links = 0, connecting = 0;
        Action<UiElement> pressed = _ => presses++;
        Action<Node> onPlaced = _ => placed++;
        Action<Node, NodeConnection> linked = (_, _) => links++;
        UiElement.OnPress += pressed;
        Node.OnPlaced += onPlaced;
        Node.OnConnectionsChanged += linked;
        try
        {
            int frames = phase == "tutorial" ? stormFrames * 2 : stormFrames;
            for (int frame = 0; frame < frames; frame++)
            {
                // In the lesson the storm pauses now and then for the step the lesson asks for, so it reaches them all.
                if (phase == "tutorial" && frame % 300 == 299 && game.BuiltLevel?.Lesson is { } lesson && lesson.Tutorial.GameObject.ActiveInHierarchy)
                {
                    storm.LetGo();
                    game.Host.SetScreenSize(540, 960);
                    game.Host.Frame();
                    bot.TryLessonAction(lesson);
                }
                storm.Step();
                game.Host.Frame();
                CheckAlways(game, phase, frame);
                seen.Add(Where(game));
                if (game.BuiltLevel is { } last && LevelController.Instance != null && last.Board.Placement.IsConnecting)
                {
                    connecting++;
                }
            }
        }
        finally
        {
            UiElement.OnPress -= pressed;
            Node.OnPlaced -= onPlaced;
            Node.OnConnectionsChanged -= linked;
        }
        output.WriteLine($"{phase}: {presses} element presses, {placed} nodes placed, {links} links drawn, {connecting} frames drawing one; went through {string.Join(", ", seen)}");
        Assert.True(phase is "loading" or "tutorial" || presses > 0, "the storm pressed no element");
        Assert.True(phase != "tutorial" || seen.Contains("lesson Merge Troops Text"), "the lesson never reached its last step");
        storm.LetGo();
        game.Host.SetScreenSize(540, 960);
        game.Host.Frames(90);
        CheckAlways(game, phase, stormFrames);
        CheckSettled(game, phase);
        game.CheckAndClearLog("during the " + phase + " storm");
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;

    private static readonly string[] PhaseNames = ["loading", "tutorial", "menu-play", "menu-skills", "menu-upgrades", "placement", "fight", "win", "fail"];

    /// <summary>Takes the game to the phase the storm starts in, the way a player gets there where one can.</summary>
    private static void Enter(BotGame game, PlayerBot bot, string phase)
    {
        var pointer = game.Pointer;
        if (phase is "tutorial" or "menu-play")
        {
            return;
        }
        if (phase is "menu-skills" or "menu-upgrades")
        {
            pointer.Press(game.Find<TabButton1>(phase == "menu-skills" ? "Skills Tab" : "Upgrades Tab"));
            pointer.Release();
            return;
        }
        pointer.Press(game.Find<MainMenuPlayView>("Play Page").playButton);
        pointer.Release();
        game.Host.FramesUntil(() => !BotGame.IsLoaded(game.Settings.menuScene) && LevelController.Instance.Ready);
        var controller = LevelController.Instance;
        if (phase == "fight")
        {
            // A fight worth storming: the bot's network, with troops and shots on the field.
            game.Host.Frames(5);
            bot.BuildAndStart();
        }
        else if (phase == "win")
        {
            // No player gets here in a moment; the storm starts on the win as it is entered.
            controller.stateMachine.SetState(controller.winState);
        }
        else if (phase == "fail")
        {
            controller.stateMachine.SetState(controller.failState);
        }
    }

    /// <summary>Where the game is: the menu's tab, or the level's state and the lesson's step.</summary>
    private static string Where(BotGame game)
    {
        if (game.MenuOpen)
        {
            foreach (var tab in Kestrow.Engine.Object.FindObjectsOfType<TabButton1>())
            {
                if (tab.IsSelected)
                {
                    return "menu " + tab.GameObject.Name;
                }
            }
            return "menu";
        }
        var level = LevelController.Instance;
        if (level == null || !level.Ready)
        {
            return "loading";
        }
        string state = level.stateMachine.currentState is Component c ? c.GameObject.Name : "none";
        if (game.BuiltLevel?.Lesson is { } lesson && lesson.Tutorial.GameObject.ActiveInHierarchy)
        {
            foreach (var panel in (ReadOnlySpan<Engine.RectTransform>)[lesson.ConnectBow, lesson.PlaceTroops, lesson.ConnectTroops, lesson.MergeTroops])
            {
                if (panel.GameObject.ActiveInHierarchy)
                {
                    return "lesson " + panel.GameObject.Name;
                }
            }
            return "lesson " + state;
        }
        return level.asset.Name + " " + state;
    }

    private static void CheckAlways(BotGame game, string phase, int frame)
    {
        if (GameState.Instance != null)
        {
            Assert.True(GameState.Coins >= 0 && GameState.Currency2 >= 0, $"{phase}, frame {frame}: the menu's coins went below zero ({GameState.Coins}, {GameState.Currency2})");
        }
        var level = LevelController.Instance;
        if (level == null || !level.GameObject.ActiveInHierarchy)
        {
            return;
        }
        Assert.True(level.Coins >= 0, $"{phase}, frame {frame}: the level's coins went below zero ({level.Coins})");
        var placing = game.BuiltLevel?.Board.Placement.PlacingNode;
        var nodes = level.nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes.GetAt(i);
            if (node == null || node == placing || !node.IsReady || !node.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var p = node.Transform.Position;
            var c = LevelBoard.Centre;
            bool onBoard = MathF.Abs(p.X - c.X) <= LevelBoard.Columns / 2 + 0.01f && MathF.Abs(p.Z - c.Z) <= LevelBoard.Rows / 2 + 0.01f
                && MathF.Abs(p.X - MathF.Round(p.X)) < 0.01f && MathF.Abs(p.Z - MathF.Round(p.Z)) < 0.01f;
            Assert.True(onBoard, $"{phase}, frame {frame}: a {node.Asset.Name} node stands off the board's cells at {p}");
        }
        if (frame % 500 == 0)
        {
            game.CheckAndClearLog($"by frame {frame} of the {phase} storm");
        }
    }

    /// <summary>After the pointer has let go and the game has had a moment: nothing pressed, held, enlarged or following the pointer.</summary>
    private static void CheckSettled(BotGame game, string phase)
    {
        foreach (var element in Kestrow.Engine.Object.FindObjectsOfType<UiElement>())
        {
            if (element.scaleOnPress && element.RectTransform is { } rect)
            {
                var scale = rect.LocalScale;
                Assert.True(MathF.Abs(scale.X - 1f) < 0.01f && MathF.Abs(scale.Y - 1f) < 0.01f, $"{phase}: '{element.GameObject.Name}' is left at scale {scale}");
            }
        }
        var level = LevelController.Instance;
        if (level == null || !level.GameObject.ActiveInHierarchy || game.BuiltLevel is not { } scene)
        {
            return;
        }
        var placement = scene.Board.Placement;
        Assert.False(placement.IsPlacing, $"{phase}: a node still follows the pointer after it let go");
        Assert.False(placement.IsConnecting, $"{phase}: a link is still being drawn after the pointer let go");
        Assert.Null(placement.PlacingNode);
        var nodes = level.nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes.GetAt(i);
            if (node == null || !node.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            // A node pops and punches around its size; one picked up grows to 1.3 and must shrink back when dropped.
            float s = node.Transform.LocalScale.X;
            Assert.True(s < 1.25f && s > 0.75f, $"{phase}: a {node.Asset.Name} node is left at scale {s}");
        }
    }

    /// <summary>One frame of random input at a time: the mouse pressing, moving, dragging and letting go, bursts of fingers, and resizes.</summary>
    private sealed class Storm(BotGame game, System.Random random)
    {
        private readonly List<RawTouch> _fingers = new();
        private bool _down;
        private Vector2 _position = new(270f, 480f);
        private Vector2 _velocity;
        private int _fingerFrames;

        public void Step()
        {
            var input = game.Input;
            int roll = random.Next(1000);
            if (roll < 3)
            {
                var (w, h) = Sizes[random.Next(Sizes.Length)];
                game.Host.SetScreenSize(w, h);
            }
            if (_fingerFrames > 0)
            {
                // Several fingers down: they wander, and now and then one lifts or another lands.
                _fingerFrames--;
                for (int i = 0; i < _fingers.Count; i++)
                {
                    _fingers[i] = new RawTouch(_fingers[i].Id, Clamp(_fingers[i].Position + RandomStep(12f)));
                }
                if (random.Next(20) == 0 && _fingers.Count > 1)
                {
                    _fingers.RemoveAt(random.Next(_fingers.Count));
                }
                else if (random.Next(25) == 0 && _fingers.Count < 4)
                {
                    _fingers.Add(new RawTouch(100 + random.Next(1000), RandomPoint()));
                }
                input.SetTouches(_fingerFrames == 0 ? [] : _fingers.ToArray());
                return;
            }
            if (!_down && roll < 15)
            {
                _fingers.Clear();
                int count = 2 + random.Next(3);
                for (int i = 0; i < count; i++)
                {
                    _fingers.Add(new RawTouch(i + 1, RandomPoint()));
                }
                _fingerFrames = 5 + random.Next(60);
                input.SetTouches(_fingers.ToArray());
                return;
            }
            if (!_down)
            {
                if (roll < 120)
                {
                    // Mostly at something a player would touch (a button, a card, a node), dragged towards another;
                    // from a node mostly towards another node, as a link is drawn.
                    int kind = random.Next(10);
                    var nodeAt = kind < 4 ? NodePoint() : null;
                    _position = nodeAt ?? (kind < 8 ? Aim() : RandomPoint());
                    input.MousePosition = _position;
                    input.Press();
                    _down = true;
                    int how = random.Next(4);
                    _steps = -1;
                    var goal = nodeAt is not null && random.Next(3) > 0 ? NodePoint() ?? Aim() : Aim();
                    _velocity = how == 0 ? Vector2.Zero : how == 1 ? RandomStep(25f) : Towards(goal, 8 + random.Next(30));
                }
                else if (roll < 400)
                {
                    _position = Clamp(_position + RandomStep(40f));
                    input.MousePosition = _position;
                }
                else if (roll < 420)
                {
                    // A press and release inside one sample: a tap.
                    input.MousePosition = RandomPoint();
                    input.Click();
                }
                return;
            }
            // Held: keep still (a long press), drag along, change direction, or let go.
            // Heading for a target the finger rarely lets go; arrived, it soon does, as at the end of a drag.
            if (roll < (_steps > 0 ? 5 : _arrived ? 150 : 50))
            {
                input.Release();
                _down = false;
                _arrived = false;
            }
            else if (roll < 70 && _steps < 0 && !_arrived)
            {
                _velocity = random.Next(2) == 0 ? RandomStep(25f) : Towards(Aim(), 8 + random.Next(30));
            }
            else if (roll < 80)
            {
                _velocity = Vector2.Zero;
                _steps = -1;
            }
            if (_steps >= 0 && --_steps < 0)
            {
                _velocity = Vector2.Zero;
                _arrived = true;
            }
            _position = Clamp(_position + _velocity);
            input.MousePosition = _position;
        }

        public void LetGo()
        {
            game.Input.SetTouches();
            if (_down)
            {
                game.Input.Release();
                _down = false;
            }
            game.Host.Frames(2);
        }

        private int _steps = -1;
        private bool _arrived;

        // Heads for the target in that many frames, then holds still there until the storm moves on.
        private Vector2 Towards(Vector2 target, int frames)
        {
            _steps = frames;
            return (target - _position) / frames;
        }

        /// <summary>A point on something touchable: an active element's rectangle, a node, or the finger's place for a board cell.</summary>
        private Vector2 Aim()
        {
            _targets.Clear();
            foreach (var element in Kestrow.Engine.Object.FindObjectsOfType<UiElement>())
            {
                if (element.Transform is Engine.RectTransform rect && rect.GetComponentInParent<Engine.UI.Canvas>() is { } canvas)
                {
                    rect.GetWorldCorners(_corners);
                    var a = Engine.UI.RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, _corners[0]);
                    var b = Engine.UI.RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, _corners[2]);
                    _targets.Add(Vector2.Lerp(a, b, (float)random.NextDouble()));
                }
            }
            var level = LevelController.Instance;
            if (level != null && level.GameObject.ActiveInHierarchy && level.mainCamera != null)
            {
                float lift = game.BuiltLevel is { } scene ? scene.Board.Placement.PointerLift : 200f;
                for (int i = 0; i < level.nodes.Count; i++)
                {
                    var node = level.nodes.GetAt(i);
                    if (node != null && node.GameObject.ActiveInHierarchy)
                    {
                        var p = level.mainCamera.WorldToScreenPoint(node.Transform.Position);
                        _targets.Add(new Vector2(p.X, p.Y));
                        _targets.Add(new Vector2(p.X, p.Y - lift));
                    }
                }
                var cell = GameRun.Cell(random.Next(-4, 5), random.Next(-3, 4), 0f);
                var q = level.mainCamera.WorldToScreenPoint(cell);
                _targets.Add(new Vector2(q.X, q.Y - lift));
            }
            return _targets.Count == 0 ? RandomPoint() : _targets[random.Next(_targets.Count)];
        }

        private Vector2? NodePoint()
        {
            var level = LevelController.Instance;
            if (level == null || !level.GameObject.ActiveInHierarchy || level.mainCamera == null || level.nodes.Count == 0)
            {
                return null;
            }
            var node = level.nodes.GetAt(random.Next(level.nodes.Count));
            if (node == null || !node.GameObject.ActiveInHierarchy)
            {
                return null;
            }
            var p = level.mainCamera.WorldToScreenPoint(node.Transform.Position);
            return new Vector2(p.X, p.Y);
        }

        private readonly List<Vector2> _targets = new();
        private readonly Vector3[] _corners = new Vector3[4];

        private Vector2 RandomPoint()
        {
            // Mostly on the screen, sometimes just off its edges.
            float x = (float)(random.NextDouble() * 1.1 - 0.05) * Screen.Width;
            float y = (float)(random.NextDouble() * 1.1 - 0.05) * Screen.Height;
            return new Vector2(x, y);
        }

        private Vector2 RandomStep(float size) => new((float)(random.NextDouble() * 2 - 1) * size, (float)(random.NextDouble() * 2 - 1) * size);

        private static Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, -30f, Screen.Width + 30f), Math.Clamp(p.Y, -30f, Screen.Height + 30f));
    }
}
