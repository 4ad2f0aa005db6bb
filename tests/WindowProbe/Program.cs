using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Raylib;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;

namespace Kestrow.WindowProbe;

/// <summary>
/// Runs one scenario in a real window, named by the first argument; the rest are host options.
/// "screenshot" captures a camera that sees red above and blue below through the kit's screenshot
/// component and quits, so a test can check the file lands in "Recordings", upright. "kit-ui" shows
/// kit buttons pressed by a scripted pointer and a label following a moving cube. "kit-periphery" shows
/// the kit's tabs, spotlight mask, joystick, overhead bar and coin bursts flying to a counter. "demo" shows
/// the engine's primitives, effects, physics and a test canvas. "fight" shows a battle in progress on the
/// level's battlefield. "tour SCREEN" plays the real game from an empty save to that screen. "board-place" and "board-fight" show the board during a card drag and during a fight. The "flow-" scenarios show
/// the game's loading view, menu tabs and end views.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Action? scenario = args.Length == 0 ? null : args[0] switch
        {
            "tour" => args.Length > 1 ? TourScenario.For(args[1]) : null,
            "screenshot" => BuildScreenshotScene,
            "kit-ui" => KitUiScenario.Build,
            "kit-periphery" => KitPeripheryScenario.Build,
            "demo" => DemoScenario.Build,
            "fight" => FightScenario.Build,
            "board-place" => BoardScenario.BuildPlacement,
            "board-fight" => BoardScenario.BuildFight,
            "flow-loading" => FlowScenario.BuildLoading,
            "flow-play" => FlowScenario.BuildPlay,
            "flow-skills" => FlowScenario.BuildSkills,
            "flow-upgrades" => FlowScenario.BuildUpgrades,
            "flow-win" => FlowScenario.BuildWin,
            "flow-fail" => FlowScenario.BuildFail,
            "tutorial-link" => TutorialScenario.BuildLink,
            "tutorial-card" => TutorialScenario.BuildCard,
            "tutorial-fight" => TutorialScenario.BuildFight,
            _ => null,
        };
        if (scenario is null)
        {
            Console.Error.WriteLine("usage: Kestrow.WindowProbe screenshot|kit-ui|kit-periphery|demo|fight|board-place|board-fight|flow-loading|flow-play|flow-skills|flow-upgrades|flow-win|flow-fail|tutorial-link|tutorial-card|tutorial-fight|tour SCREEN [host options]; tour screens: " + string.Join(", ", TourScenario.Screens));
            return 2;
        }
        string[] hostArgs = args[0] switch
        {
            "screenshot" => ["--size", "320x240"],
            "tour" => args[2..],
            _ => args[1..],
        };
        var options = HostOptions.Parse(hostArgs, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        return RaylibHost.Run(options, "Window probe", scenario);
    }

    private static void BuildScreenshotScene()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Color.White;
        Wall("Red", new Vector3(0f, 3f, 10f), Color.Red);
        Wall("Blue", new Vector3(0f, -3f, 10f), Color.Blue);
        var shooter = new GameObject("Shooter").AddComponent<Screenshot>();
        shooter.cam = camera;
        shooter.GameObject.AddComponent<CaptureThenQuit>();
    }

    private static void Wall(string name, Vector3 position, Color color)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = position;
        wall.Transform.LocalScale = new Vector3(40f, 6f, 1f);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Color = color;
    }

    private sealed class CaptureThenQuit : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount == 3)
            {
                GetComponent<Screenshot>()!.MakeScreenshot();
                Application.Quit();
            }
        }
    }
}
