using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// Base of the board's tests: a headless portrait run with a scripted pointer, the combat settings with the
/// board's templates, a few node types, and the real level scene (battlefield and board) loaded on demand.
/// </summary>
public abstract class BoardTest : GameRun
{
    protected BoardTest()
    {
        // The numbers the tests count with, whatever the shipped data says.
        Settings.coinsBaseUnit = 10;
        Settings.coinsPerKillUnits = 1f;
        Settings.rerollCostUnits = 1f;
        Settings.playerLives = 3;
        Settings.entityDefaultHealth = 10f;
        Settings.attackCooldowns = new ResourceInfo
        {
            energy = 1f,
            troops = 2f,
            bows = 1.5f,
            shields = 2f,
            swords = 1f,
            fire = 2f,
            lightning = 2f,
            poison = 2f,
            rocket = 4f,
            handGrenade = 4f,
            nuclearMissile = 8f,
            shuriken = 2f,
            stimpak = 3f,
            maxHealth = 3f,
            molotov = 4f,
            snowflake = 2f,
            boost = 2f,
            plasma = 3f,
            pistol = 1f,
            dodge = 2f,
            critical = 2f,
        };
        GameSettings.Current = Settings;
        Source = Type("Energy Source", new ResourceInfo { energy = 1f }, cost: 3f, autoCharge: true, maxOutputs: 2);
        Barracks = Type("Barracks", new ResourceInfo { troops = 1f }, cost: 2f);
        Archery = Type("Archery", new ResourceInfo { bows = 1f }, cost: 2f);
        Forge = Type("Forge", new ResourceInfo { swords = 1f }, cost: 2f);
    }

    protected NodeAsset Source { get; }
    protected NodeAsset Barracks { get; }
    protected NodeAsset Archery { get; }
    protected NodeAsset Forge { get; }
    protected LevelBattlefield Field => LevelParts.Field;
    protected LevelBoard.Parts Board => LevelParts.Board;
    protected LevelController Controller => Field.Controller;

    /// <summary>A node type of the given output, price in coin units (10 coins a unit) and links.</summary>
    protected static NodeAsset Type(string name, ResourceInfo resources, float cost = 1f, bool autoCharge = false, int maxOutputs = 1, int maxInputs = -1) =>
        new() { Name = name, resources = resources, coinsCostUnits = cost, autoCharge = autoCharge, maxOutputs = maxOutputs, maxInputs = maxInputs };

    /// <summary>A level whose stages each send <paramref name="enemies"/> plain enemies; stages listed in <paramref name="elite"/> are elite.</summary>
    protected LevelAsset Level(int stages, int enemies, int startCoins, NodeAsset[] nodeAssets, params int[] elite)
    {
        var list = new StageSettings[stages];
        for (int i = 0; i < stages; i++)
        {
            list[i] = new StageSettings
            {
                isElite = Array.IndexOf(elite, i) >= 0,
                enemySettings = enemies == 0 ? [] : [new CharacterSettings { prefab = Settings.enemyTroopPrefab.Character!, num = enemies }],
            };
        }
        return new LevelAsset { Name = "Test Level", levelSettings = new LevelSettings { stages = list, nodeAssets = nodeAssets, startCoins = startCoins, currency2Reward = 10 } };
    }

    /// <summary>Loads the level scene for <paramref name="asset"/> with one level completed, so the stage loop runs (no tutorial).</summary>
    protected void Load(LevelAsset asset) => LoadLevel(asset, levelsCompleted: 1);

    /// <summary>Starts the loaded level: coins and lives set, the first stage's placement entered.</summary>
    protected void StartLevel()
    {
        Routine.Run(Controller.StartLevel());
        Host.Frame();
    }

    /// <summary>A node of a type placed by code on a board cell.</summary>
    protected Node PlaceNode(NodeAsset type, int x, int row)
    {
        var node = Object.Instantiate(Settings.nodePrefab);
        node.Asset = type;
        node.Transform.Position = Cell(x, row);
        node.Place();
        return node;
    }

    /// <summary>The active objects carrying a component of type T.</summary>
    protected static List<T> Active<T>() where T : class => new(Object.FindObjectsOfType<T>());

    protected static Vector2 Screen(Vector3 world) => ScriptedPointer.ScreenPointOf(world);

    protected NodeCard[] Cards() => Board.Placement.Cards.ToList().ToArray();

    /// <summary>Drags the card of a node type to a board cell, holds there and releases; gives the node now on the cell, if any.</summary>
    protected Node? DragCard(NodeAsset type, int x, int row)
    {
        DragCard(Cards().First(c => c.Asset == type), x, row);
        var cell = Cell(x, row);
        return Controller.nodes.ToList().SingleOrDefault(n => n != null && Vector3.Distance(n.Transform.Position, cell) < 0.01f);
    }
}
