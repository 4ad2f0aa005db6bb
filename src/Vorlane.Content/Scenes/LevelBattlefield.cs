using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Cameras;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Level;
using static Kestrow.Vorlane.Content.Builders.CombatLook;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The level scene's battlefield: the ground, the player's base with its trigger and the part it punches, the
/// enemy and player spawn areas, the main camera behind the base, and the level controller with its pool, its
/// state machine and the four level states. Built inside the level scene's builder; the board, the HUD and the
/// overlay are added to it by their own builders through the references it hands back.
/// </summary>
public sealed class LevelBattlefield
{
    /// <summary>Where idle enemies head (the controller's troops walk to this point): the base lies across it.</summary>
    public const float BaseZ = -15f;

    public static readonly Bounds EnemySpawn = new(new Vector3(0f, 0f, 14f), new Vector3(18f, 0f, 3f));
    public static readonly Bounds PlayerSpawn = new(new Vector3(0f, 0f, -9f), new Vector3(16f, 0f, 6f));

    public LevelController Controller { get; private init; } = null!;
    public Camera Camera { get; private init; } = null!;
    public PoolManager Pool { get; private init; } = null!;
    public StateMachineController StateMachine { get; private init; } = null!;
    public PlaceNodeState PlaceNodeState { get; private init; } = null!;
    public LevelFightState FightState { get; private init; } = null!;
    public LevelCompletedState WinState { get; private init; } = null!;
    public LevelFailedState FailState { get; private init; } = null!;
    public TriggerController BaseTrigger { get; private init; } = null!;
    public Transform BaseHitTransform { get; private init; } = null!;
    public GameObject Ground { get; private init; } = null!;

    /// <summary>Builds the battlefield for the level record (the game manager replaces it before the level starts).</summary>
    public static LevelBattlefield Build(LevelAsset? asset)
    {
        LayerCollisions.Configure();
        var camera = MainCamera();
        var ground = BuildGround();
        var (trigger, hit) = BuildBase();
        SpawnArea("Enemy Spawn Area", EnemySpawn, Mix(Palette.Ground, Palette.Enemy, 0.28f));

        var levelObject = new GameObject("Level Controller");
        var pool = new GameObject("Pool", levelObject.Transform).AddComponent<PoolManager>();
        var statesObject = new GameObject("States", levelObject.Transform);
        var machine = statesObject.AddComponent<StateMachineController>();
        machine.autostart = false;
        var place = new GameObject("Place Nodes", statesObject.Transform).AddComponent<PlaceNodeState>();
        var fight = new GameObject("Fight", statesObject.Transform).AddComponent<LevelFightState>();
        var win = new GameObject("Level Completed", statesObject.Transform).AddComponent<LevelCompletedState>();
        var fail = new GameObject("Level Failed", statesObject.Transform).AddComponent<LevelFailedState>();
        var tutorial = new GameObject("Tutorial", levelObject.Transform);
        tutorial.SetActive(false);
        var tutorial1 = tutorial.AddComponent<Tutorial1>();

        var controller = levelObject.AddComponent<LevelController>();
        controller.asset = asset!;
        controller.poolManager = pool;
        controller.stateMachine = machine;
        controller.setNodesState = place;
        controller.fightState = fight;
        controller.winState = win;
        controller.failState = fail;
        controller.playerBaseTrigger = trigger;
        controller.enemySpawnBounds = EnemySpawn;
        controller.playerSpawnBounds = PlayerSpawn;
        controller.Set("_playerBaseTriggerHitTransform", hit);
        controller.Set("_autostart", false);
        controller.Set("_tutorial1", tutorial1);

        return new LevelBattlefield
        {
            Controller = controller,
            Camera = camera,
            Pool = pool,
            StateMachine = machine,
            PlaceNodeState = place,
            FightState = fight,
            WinState = win,
            FailState = fail,
            BaseTrigger = trigger,
            BaseHitTransform = hit,
            Ground = ground,
        };
    }

    /// <summary>A perspective camera behind and above the base, tilted down to frame the field up to the enemies' spawn.</summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 58f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Palette.Sky;
        go.Transform.Position = new Vector3(0f, 26f, -28f);
        go.Transform.Rotation = Quaternion.Euler(55f, 0f, 0f);
        go.AddComponent<CameraImpulseListener>();
        return camera;
    }

    private static GameObject BuildGround()
    {
        var go = new GameObject("Ground");
        go.Layer = Layers.Ground;
        // Far and wide enough that no window sees past its edges, even where the camera's view reaches the ground
        // far beyond the spawn strip; the collider under it stays the field's own size (120 by 80).
        go.Transform.LocalScale = new Vector3(40f, 1f, 32f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Plane;
        renderer.Color = Palette.Ground;
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, -0.5f, 0f);
        collider.Size = new Vector3(10f * 12f / 40f, 1f, 10f * 8f / 32f);
        return go;
    }

    /// <summary>The base: a stone wall with blue banners across the enemies' path, its trigger the whole width of the field.</summary>
    private static (TriggerController Trigger, Transform Hit) BuildBase()
    {
        var go = new GameObject("Player Base");
        go.Layer = Layers.Base;
        go.Transform.Position = new Vector3(0f, 0f, BaseZ);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(26f, 3f, 3f);
        var relay = go.AddComponent<TriggerController>();

        // The camera looks at the base from behind, so its banners hang on the back of the wall. The base stays low:
        // the camera sees the whole field over it, and a tall wall would hide the fight behind it.
        var keep = Empty(go.Transform, "Keep", Vector3.Zero);
        Part(keep, "Wall", PrimitiveMesh.Cube, Palette.Stone, new Vector3(0f, 0.55f, -1.2f), new Vector3(17f, 1.1f, 1.2f));
        Part(keep, "Walk", PrimitiveMesh.Cube, Palette.StoneShade, new Vector3(0f, 1.13f, -1.2f), new Vector3(17.4f, 0.1f, 1.4f));
        for (int i = 0; i < 7; i++)
        {
            Part(keep, "Merlon", PrimitiveMesh.Cube, Palette.Stone, new Vector3(-7.5f + i * 2.5f, 1.38f, -0.75f), new Vector3(1f, 0.4f, 0.45f));
        }
        Part(keep, "Gate Tower", PrimitiveMesh.Cube, Palette.StoneShade, new Vector3(0f, 0.9f, -1.4f), new Vector3(3.2f, 1.8f, 2f));
        Part(keep, "Flag Pole", PrimitiveMesh.Cylinder, Palette.Ink, new Vector3(0f, 2.4f, -1.4f), new Vector3(0.1f, 0.6f, 0.1f));
        Part(keep, "Flag", PrimitiveMesh.Cube, Palette.Player, new Vector3(0.6f, 2.75f, -1.4f), new Vector3(1.1f, 0.6f, 0.05f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part(keep, "Tower", PrimitiveMesh.Cylinder, Palette.Stone, new Vector3(side * 8.8f, 0.9f, -1.2f), new Vector3(2.2f, 0.9f, 2.2f));
            Part(keep, "Roof", PrimitiveMesh.Cone, Palette.Player, new Vector3(side * 8.8f, 1.8f, -1.2f), new Vector3(2.6f, 1.2f, 2.6f));
            for (int k = 0; k < 2; k++)
            {
                float x = side * (3.2f + k * 2.6f);
                Part(keep, "Banner", PrimitiveMesh.Cube, Palette.Player, new Vector3(x, 0.6f, -1.85f), new Vector3(1f, 0.85f, 0.06f));
                Part(keep, "Banner Trim", PrimitiveMesh.Cube, Palette.Gold, new Vector3(x, 0.2f, -1.88f), new Vector3(1f, 0.1f, 0.06f));
            }
        }
        return (relay, keep);
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    // Only the enemies' side is marked: their troops walk in from it, while the player's land from the board.
    private static void SpawnArea(string name, Bounds bounds, Color color)
    {
        var go = new GameObject(name);
        go.Layer = Layers.Figure;
        go.Transform.Position = new Vector3(bounds.Center.X, 0.01f, bounds.Center.Z);
        go.Transform.LocalScale = new Vector3(bounds.Extents.X * 2f / 10f, 1f, bounds.Extents.Z * 2f / 10f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Plane;
        renderer.Color = color;
    }
}
