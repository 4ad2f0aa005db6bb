using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Maths;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Testing;
using Kestrow.Vorlane.Content.Scenes;
using Kestrow.Vorlane.Level;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// A headless player. It acts only through the pointer (presses, drags and long presses that the real event system
/// and the board's input read) and reads the game's state to decide, as a player reads the screen: the cards and
/// their prices, the coins, the nodes on the board, the lesson's instruction panels, the menu's buttons.
/// <para>
/// On the board it keeps a simple plan: energy sources on the middle, bottom and top rows of the middle column, each
/// feeding a chain to its left and one to its right of up to three nodes; a node dropped next to the chain's last
/// node is linked from it by the board itself, and the bot draws any link that is missing. It buys what fits the
/// plan (a source first, then troops for every chain, weapons and gear for the chains), merges a card into an equal
/// node, merges two merged nodes of a type when one ends a chain, rerolls when nothing useful is dealt, and presses
/// Start. In the menu it buys every skill it can afford, cheapest first, and every upgrade it can afford.
/// </para>
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Frames a fight may take before the bot gives up on it: five minutes of game time.</summary>
    public const int FightFrameLimit = 60 * 300;

    private const int ChainLength = 3;
    private const int ActionsPerStage = 16;
    private const int RerollsPerStage = 3;

    private static readonly int[] SourceRows = [0, -2, 2];

    private readonly GameRun _game;
    private readonly System.Random _random;
    private readonly List<RaycastResult> _hits = new();

    public PlayerBot(GameRun game, int seed)
    {
        _game = game;
        _random = new System.Random(seed);
    }

    /// <summary>What the bot expects the progression to be, from the rewards it saw and the prices it paid.</summary>
    public int ExpectedLevelsCompleted { get; private set; }

    public int ExpectedCurrency2 { get; private set; }

    public HashSet<string> ExpectedSkills { get; } = new();

    /// <summary>The highest counts the level's registers and id maps reached in the level played last.</summary>
    public RegisterPeaks Peaks { get; private set; }

    /// <summary>Called once per frame of a fight, for callers that watch it (the storms, the checks).</summary>
    public Action? EachFightFrame { get; set; }

    private EngineHost Host => _game.Host;

    private ScriptedPointer Pointer => _game.Pointer;

    private static LevelController Controller => LevelController.Instance;

    private LevelBoard.Parts Board => _game.LevelParts.Board;

    private PlaceNodeController Placement => Board.Placement;

    private static IState? State => Controller.stateMachine.currentState;

    private static bool InPlacement => ReferenceEquals(State, Controller.setNodesState);

    private static bool InFight => ReferenceEquals(State, Controller.fightState);

    private static bool Won => ReferenceEquals(State, Controller.winState);

    private static bool Lost => ReferenceEquals(State, Controller.failState);

    /// <summary>Waits for the boot to land in the tutorial (a new player) or in the menu.</summary>
    public void WaitForBoot()
    {
        Host.FramesUntil(() => _game.MenuOpen || (LevelController.Instance != null && Controller.Ready && !GameManager.Instance.IsChangingScenes), 600);
        ExpectedLevelsCompleted = GameState.LevelsCompleted;
        ExpectedCurrency2 = GameState.Currency2;
    }

    /// <summary>Plays the level that is running (the tutorial or a level started from the menu) to its end and presses Continue; true for a win.</summary>
    public bool PlayLevel()
    {
        Host.FramesUntil(() => Controller.Ready, 600);
        int reward = Controller.LevelSettings.currency2Reward;
        Peaks = default;
        bool won = _game.BuiltLevel?.Lesson is { } lesson && lesson.Tutorial.GameObject.ActiveInHierarchy ? PlayLesson(lesson) : PlayStages();
        if (won)
        {
            ExpectedLevelsCompleted += 1;
            ExpectedCurrency2 += reward;
        }
        else
        {
            ExpectedCurrency2 += LevelFailedState.HalfReward(reward);
        }
        PressContinue(won);
        return won;
    }

    private bool PlayStages()
    {
        int frames = 0;
        while (!Won && !Lost)
        {
            if (++frames > FightFrameLimit * 10)
            {
                Xunit.Assert.Fail("The level never ended.");
            }
            if (InPlacement && Placement.GameObject.ActiveInHierarchy)
            {
                CheckStageStart();
                Build();
                _game.PressStart();
                continue;
            }
            if (InFight)
            {
                Host.FramesUntil(() => !InFight || Watch(), FightFrameLimit, "the fight to end");
                continue;
            }
            Host.Frame();
        }
        return Won;
    }

    // Counts the registers each frame of a fight; false, so it never ends the wait itself.
    private bool Watch()
    {
        var level = Controller;
        Peaks = Peaks.Max(level);
        EachFightFrame?.Invoke();
        return false;
    }

    /// <summary>
    /// At the start of a placement no troop of the last fight is left, of either side (also none whose carrier was
    /// still in the air when the fight ended), and every map holds exactly the live entities.
    /// </summary>
    private void CheckStageStart()
    {
        var level = Controller;
        for (int i = 0; i < level.characters.Count; i++)
        {
            var c = level.characters.GetAt(i);
            if (c != null && c.Entity.Team == Teams.Enemy && !c.Entity.IsDead)
            {
                Xunit.Assert.Fail($"An enemy is left on the field at the start of a placement, at {c.Transform.Position}.");
            }
            if (c != null && c.Entity.Team == Teams.Player && !c.Entity.IsDead)
            {
                Xunit.Assert.Fail($"A player troop stands at the start of a placement, at {c.Transform.Position}.");
            }
        }
        if (level.entities.Count != level.entityIds.Count)
        {
            var list = new List<string>();
            for (int i = 0; i < level.entities.Count; i++)
            {
                var e = level.entities.GetAt(i);
                list.Add(e is null ? "none" : $"{e.GameObject.Name} id {e.Id} alive {Kestrow.Engine.Object.IsAlive(e)} active {e.GameObject.ActiveInHierarchy} mapped {level.entityIds.ContainsKey(e.Id)}");
            }
            Xunit.Assert.Fail("entities and ids differ: " + string.Join("; ", list));
        }
        Xunit.Assert.Equal(level.entities.Count, level.entityIds.Count);
        // An entity without a collider registers by its id only.
        Xunit.Assert.True(level.entityColliders.Count <= level.entities.Count, "more colliders mapped than entities live");
    }

    /// <summary>The lesson: follows whichever instruction is shown, as a new player does.</summary>
    private bool PlayLesson(LevelTutorial.Parts lesson)
    {
        bool fought = false;
        for (int frame = 0; frame < FightFrameLimit * 4; frame++)
        {
            if (Won || Lost)
            {
                return Won;
            }
            if (InFight)
            {
                fought = true;
                Watch();
            }
            else if (fought && InPlacement && Placement.GameObject.ActiveInHierarchy)
            {
                fought = false;
                CheckStageStart();
            }
            if (!TryLessonAction(lesson))
            {
                Host.Frame();
            }
        }
        Xunit.Assert.Fail("The lesson never ended.");
        return false;
    }

    /// <summary>Does what the lesson's shown instruction asks, if anything can be done now; false when nothing was.</summary>
    public bool TryLessonAction(LevelTutorial.Parts lesson)
    {
        if (LevelController.Instance == null || !Controller.Ready)
        {
            return false;
        }
        var cards = Placement.Cards;
        if (Placement.GameObject.ActiveInHierarchy && InPlacement)
        {
            if (lesson.ConnectBow.GameObject.ActiveInHierarchy && !lesson.BowNode.HasEnergy())
            {
                _game.DragLink(lesson.StartNode, lesson.BowNode);
                return true;
            }
            if (lesson.PlaceTroops.GameObject.ActiveInHierarchy && cards.Count > 0)
            {
                var (x, row) = CellOf(lesson.StartNode);
                DragCard(cards.GetAt(0)!, x, row + 1);
                return true;
            }
            var troop = FirstOf(lesson.TroopType);
            if (lesson.ConnectTroops.GameObject.ActiveInHierarchy && troop != null && !troop.HasEnergy())
            {
                _game.DragLink(lesson.StartNode, troop);
                return true;
            }
            if (lesson.MergeTroops.GameObject.ActiveInHierarchy && cards.Count > 0 && troop != null)
            {
                var (x, row) = CellOf(troop);
                DragCard(cards.GetAt(0)!, x, row);
                return true;
            }
        }
        return false;
    }

    private void PressContinue(bool won)
    {
        var view = won ? ((LevelCompletedState)Controller.winState).view : ((LevelFailedState)Controller.failState).view;
        var button = won ? ((LevelCompletedState)Controller.winState).continueButton : ((LevelFailedState)Controller.failState).continueButton;
        Host.FramesUntil(() => view!.ActiveInHierarchy, 300);
        Pointer.Click(button!);
        Host.FramesUntil(() => _game.MenuOpen, 600, "the menu to open");
    }

    // ---- The board ----

    /// <summary>Builds the placement the way the bot plays it and presses Start (the storms start a fight this way).</summary>
    public void BuildAndStart()
    {
        Build();
        _game.PressStart();
    }

    private void Build()
    {
        // The cards are dealt in the frame the placement begins; a frame more lets their layout settle.
        Host.Frame();
        int rerolls = 0;
        for (int action = 0; action < ActionsPerStage; action++)
        {
            if (!InPlacement)
            {
                return;
            }
            RepairLinks();
            if (TryBoardMerge())
            {
                continue;
            }
            if (TryCard())
            {
                continue;
            }
            int cost = GameSettings.Current.RerollCost;
            // Without a source nothing on the board runs, so the bot keeps rerolling for one while it can pay.
            int allowed = FirstSource() == null ? RerollsPerStage * 3 : RerollsPerStage;
            if (rerolls < allowed && Controller.Coins >= cost + CheapestUseful() && HasRoom())
            {
                rerolls++;
                Pointer.Click(Board.RerollButton);
                continue;
            }
            break;
        }
        RepairLinks();
    }

    private int CheapestUseful()
    {
        int cheapest = int.MaxValue;
        foreach (var node in Controller.LevelSettings.nodeAssets ?? [])
        {
            if (node != null)
            {
                cheapest = Math.Min(cheapest, node.CoinsCost);
            }
        }
        return cheapest == int.MaxValue ? 0 : cheapest;
    }

    private bool HasRoom() => FreeSourceSlot() is not null || OpenChains().Count > 0;

    /// <summary>Plays the best affordable card: onto an equal node to merge, or onto the board where the plan wants it.</summary>
    private bool TryCard()
    {
        var cards = Placement.Cards;
        int best = -1;
        int bestScore = 0;
        (int X, int Row) bestCell = default;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards.GetAt(i);
            if (card == null || card.Asset.CoinsCost > Controller.Coins)
            {
                continue;
            }
            var (score, cell) = Score(card.Asset);
            // Ties go to a coin toss, so equal plans do not always play the same.
            if (score > bestScore || (score == bestScore && score > 0 && _random.Next(2) == 0))
            {
                best = i;
                bestScore = score;
                bestCell = cell;
            }
        }
        if (best < 0)
        {
            return false;
        }
        var chosen = cards.GetAt(best)!;
        var asset = chosen.Asset;
        int coins = Controller.Coins;
        DragCard(chosen, bestCell.X, bestCell.Row);
        var landed = NodeAt(bestCell.X, bestCell.Row);
        if (landed == null || landed.Asset != asset)
        {
            Xunit.Assert.Fail($"The {asset.Name} card dropped on cell ({bestCell.X}, {bestCell.Row}) in {Controller.asset.Name} left no such node there; the board holds {Describe()}; coins {Controller.Coins}; log: {string.Join(" | ", _game.Log.Entries.ConvertAll(e => e.Message).GetRange(Math.Max(0, _game.Log.Entries.Count - 15), Math.Min(15, _game.Log.Entries.Count)))}");
        }
        Xunit.Assert.Equal(coins - asset.CoinsCost, Controller.Coins);
        return true;
    }

    private (int Score, (int X, int Row) Cell) Score(NodeAsset asset)
    {
        bool anySource = FirstSource() != null;
        var chains = OpenChains();
        if (asset.autoCharge)
        {
            var slot = FreeSourceSlot();
            if (slot is null)
            {
                return (0, default);
            }
            // A second source only pays once the first one's chains are full, or when coins are plenty.
            int extra = chains.Count == 0 ? 90 : Controller.Coins >= 2 * asset.CoinsCost + 20 ? 20 : 0;
            return (!anySource ? 100 : extra, slot.Value);
        }
        if (!anySource)
        {
            return (0, default);
        }
        var merge = MergeTarget(asset);
        bool troop = asset.resources.troops >= 1f;
        bool ranged = GameEntity.CanAttackRangedWithResources(asset.resources);
        Chain? pick = null;
        foreach (var chain in chains)
        {
            // Gear does nothing at the end of a chain that neither makes troops nor shoots: it waits for one that does.
            if (!troop && !ranged && !chain.HasTroops && !chain.HasRanged)
            {
                continue;
            }
            bool better = pick is null
                || (troop && pick.HasTroops && !chain.HasTroops)
                || (!troop && !ranged && !pick.HasTroops && chain.HasTroops)
                || (pick.HasTroops == chain.HasTroops && chain.Count < pick.Count);
            if (better)
            {
                pick = chain;
            }
        }
        int place = 0;
        if (pick is not null)
        {
            // A ranged node shoots from the board at whatever nears the base, so the first one comes early.
            place = troop ? (pick.HasTroops ? 40 : 80) : ranged ? (HasRanged() ? 60 : 85) : pick.HasTroops ? 50 : 30;
        }
        int mergeScore = merge is null ? 0 : troop ? 70 : ranged ? 55 : 45;
        if (mergeScore > place)
        {
            return (mergeScore, CellOf(merge!));
        }
        return pick is null ? (0, default) : (place, pick.Next);
    }

    /// <summary>Two merged nodes of a type, one of them ending its chain: that one is picked up and dropped on the other.</summary>
    private bool TryBoardMerge()
    {
        var nodes = Nodes();
        foreach (var a in nodes)
        {
            if (a.Level != 1 || a.NumOutputs > 0 || a.Asset.autoCharge)
            {
                continue;
            }
            foreach (var b in nodes)
            {
                if (b != a && b.Asset == a.Asset && b.Level == 1)
                {
                    var (x, row) = CellOf(b);
                    LongPressDrag(a, x, row);
                    Xunit.Assert.Equal(2, NodeAt(x, row)!.Level);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Draws the links the plan wants and the board lacks: each chain's node from the one before it.</summary>
    private void RepairLinks()
    {
        foreach (int row in SourceRows)
        {
            var source = NodeAt(0, row);
            if (source == null || !source.Asset.autoCharge)
            {
                continue;
            }
            foreach (int dir in (ReadOnlySpan<int>)[-1, 1])
            {
                var previous = source;
                for (int step = 1; step <= ChainLength; step++)
                {
                    var node = NodeAt(dir * step, row);
                    if (node == null)
                    {
                        break;
                    }
                    if (!Feeds(previous, node) && previous.NumOutputs < previous.Asset.maxOutputs && !node.Asset.autoCharge)
                    {
                        _game.DragLink(previous, node);
                    }
                    previous = node;
                }
            }
        }
    }

    private static bool Feeds(Node from, Node to)
    {
        foreach (var link in from.outputs)
        {
            if (link.destination == to)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A chain that can grow: its last node (or its source) has a free output and it is not full.</summary>
    private sealed class Chain
    {
        public int Count;
        public bool HasTroops;
        public bool HasRanged;
        public (int X, int Row) Next;
    }

    private static List<Chain> OpenChains()
    {
        var chains = new List<Chain>();
        foreach (int row in SourceRows)
        {
            var source = NodeAt(0, row);
            if (source == null || !source.Asset.autoCharge)
            {
                continue;
            }
            foreach (int dir in (ReadOnlySpan<int>)[-1, 1])
            {
                var chain = new Chain();
                Node last = source;
                int step = 1;
                for (; step <= ChainLength; step++)
                {
                    var node = NodeAt(dir * step, row);
                    if (node == null)
                    {
                        break;
                    }
                    chain.Count++;
                    chain.HasTroops |= node.Asset.resources.troops >= 1f;
                    chain.HasRanged |= GameEntity.CanAttackRangedWithResources(node.Asset.resources);
                    last = node;
                }
                // A source feeds its two chains one output each, so a chain that has not begun needs one of them free.
                int used = chain.Count == 0 ? CountStarted(source, row) : last.NumOutputs;
                if (step <= ChainLength && used < last.Asset.maxOutputs)
                {
                    chain.Next = (dir * step, row);
                    chains.Add(chain);
                }
            }
        }
        return chains;
    }

    private static int CountStarted(Node source, int row) => Math.Max(source.NumOutputs, (NodeAt(-1, row) != null ? 1 : 0) + (NodeAt(1, row) != null ? 1 : 0));

    private static (int X, int Row)? FreeSourceSlot()
    {
        foreach (int row in SourceRows)
        {
            if (NodeAt(0, row) == null)
            {
                return (0, row);
            }
        }
        return null;
    }

    private static Node? MergeTarget(NodeAsset asset)
    {
        foreach (var node in Nodes())
        {
            if (node.Asset == asset && node.Level == 0)
            {
                return node;
            }
        }
        return null;
    }

    private static bool HasRanged()
    {
        foreach (var node in Nodes())
        {
            if (GameEntity.CanAttackRangedWithResources(node.Asset.resources))
            {
                return true;
            }
        }
        return false;
    }

    private static Node? FirstSource()
    {
        foreach (var node in Nodes())
        {
            if (node.Asset.autoCharge)
            {
                return node;
            }
        }
        return null;
    }

    private static Node? FirstOf(NodeAsset asset)
    {
        foreach (var node in Nodes())
        {
            if (node.Asset == asset)
            {
                return node;
            }
        }
        return null;
    }

    private static string Describe()
    {
        var parts = new List<string>();
        foreach (var node in Nodes())
        {
            var (x, row) = CellOf(node);
            parts.Add($"{node.Asset.Name} L{node.Level} at ({x}, {row}) outputs {node.NumOutputs}");
        }
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    /// <summary>The placed nodes on the board, in register order.</summary>
    private static List<Node> Nodes()
    {
        var list = new List<Node>();
        var nodes = Controller.nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null && node.IsReady && node.GameObject.ActiveInHierarchy)
            {
                list.Add(node);
            }
        }
        return list;
    }

    private static Node? NodeAt(int x, int row)
    {
        var cell = GameRun.Cell(x, row);
        foreach (var node in Nodes())
        {
            var p = node.Transform.Position;
            if (MathF.Abs(p.X - cell.X) < 0.01f && MathF.Abs(p.Z - cell.Z) < 0.01f)
            {
                return node;
            }
        }
        return null;
    }

    private static (int X, int Row) CellOf(Node node)
    {
        var p = node.Transform.Position;
        return ((int)MathF.Round(p.X - LevelBoard.Centre.X), (int)MathF.Round(p.Z - LevelBoard.Centre.Z));
    }

    /// <summary>Drags a card to a cell, holds there until the node has settled and lets go.</summary>
    private void DragCard(NodeCard card, int x, int row)
    {
        // Up off the card first: a card whose cell lies just above it would otherwise move less than a drag needs to begin.
        Pointer.Press(card);
        Pointer.MoveAlong(ScriptedPointer.ScreenPointOf(card) + new Vector2(0f, 60f), 4);
        Pointer.CarryTo(_game.CellPointer(x, row), 8, GameRun.Hold);
        Host.Frame();
    }

    /// <summary>Long-presses a node until it is picked up, carries it to a cell and lets go there.</summary>
    private void LongPressDrag(Node node, int x, int row)
    {
        Pointer.Press(ScriptedPointer.ScreenPointOf(node.Transform.Position));
        Host.FramesUntil(() => Placement.IsPickup, 60, "the long press to pick the node up");
        Pointer.CarryTo(_game.CellPointer(x, row), 8, GameRun.Hold);
        Host.Frame();
    }

    // ---- The menu ----

    /// <summary>In the menu: buys skills, then upgrades, then presses Play and waits for the level to start.</summary>
    public void VisitMenu()
    {
        Host.FramesUntil(() => _game.MenuOpen, 600, "the menu to open");
        BuySkills();
        BuyUpgrades();
        PressTab("Play Tab");
        var play = _game.Find<MainMenuPlayView>("Play Page").playButton;
        Pointer.Press(play);
        Pointer.Release();
        Host.FramesUntil(() => !GameRun.IsLoaded(_game.Settings.menuScene) && LevelController.Instance != null && Controller.Ready, 600, "the level to start");
    }

    private void PressTab(string name)
    {
        Pointer.Press(_game.Find<TabButton1>(name));
        Pointer.Release();
        Host.Frames(20);
    }

    private void BuySkills()
    {
        PressTab("Skills Tab");
        var view = _game.Find<MenuSkillsView>("Skills Page");
        while (true)
        {
            SkillButton? cheapest = null;
            foreach (var button in Kestrow.Engine.Object.FindObjectsOfType<SkillButton>())
            {
                var asset = button.Asset;
                if (asset == null || GameState.HasSkill(asset) || asset.cost > GameState.Currency2 || !Unlocked(button))
                {
                    continue;
                }
                if (cheapest is null || asset.cost < cheapest.Asset!.cost)
                {
                    cheapest = button;
                }
            }
            if (cheapest is null)
            {
                return;
            }
            ScrollIntoView(view.scrollRect!, cheapest);
            var skill = cheapest.Asset!;
            int before = GameState.Currency2;
            // Over the button first, then the click, as a mouse does.
            Pointer.MoveTo(ScriptedPointer.ScreenPointOf(cheapest));
            Pointer.Click(cheapest);
            Xunit.Assert.True(GameState.HasSkill(skill), $"clicking {skill.Name} did not buy it");
            Xunit.Assert.Equal(before - skill.cost, GameState.Currency2);
            ExpectedCurrency2 -= skill.cost;
            ExpectedSkills.Add(skill.SaveKey);
        }
    }

    private static bool Unlocked(SkillButton button)
    {
        foreach (var required in button.requiredUnlocks)
        {
            if (required == null || required.Asset == null || !GameState.HasSkill(required.Asset))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Drags the skill tree until the button's centre is inside its view and nothing covers it.</summary>
    private void ScrollIntoView(ScrollRect scroll, Component button)
    {
        var viewport = ScreenRect((RectTransform)scroll.Transform);
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var centre = ScriptedPointer.ScreenPointOf(button);
            if (centre.Y > viewport.YMin + 40f && centre.Y < viewport.YMax - 40f && Reachable(button, centre))
            {
                return;
            }
            var middle = viewport.Center;
            float dy = Math.Clamp(middle.Y - centre.Y, -viewport.Height * 0.4f, viewport.Height * 0.4f);
            Pointer.Drag(middle - new Vector2(0f, dy * 0.5f), middle + new Vector2(0f, dy * 0.5f), 8);
            Host.Frames(5);
        }
        Xunit.Assert.Fail($"Scrolling never brought '{button.GameObject.Name}' into view.");
    }

    private bool Reachable(Component element, Vector2 point)
    {
        EventSystem.Current.RaycastAll(point, _hits);
        return _hits.Count > 0 && _hits[0].GameObject is { } top && top.Transform.IsChildOf(element.Transform);
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = rect.GetComponentInParent<Canvas>()!;
        var a = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corners[2]);
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private void BuyUpgrades()
    {
        PressTab("Upgrades Tab");
        foreach (var card in Kestrow.Engine.Object.FindObjectsOfType<UpgradeButton>())
        {
            var asset = card.Asset;
            while (asset != null && card.purchaseButton != null && card.purchaseButton.GameObject.ActiveInHierarchy
                && GameState.Coins >= GameManager.Instance.GetUpgradeCost(asset))
            {
                int level = GameState.GetUpgrade(asset.id).Level;
                Pointer.Press(card.purchaseButton);
                Pointer.Release();
                Xunit.Assert.Equal(level + 1, GameState.GetUpgrade(asset.id).Level);
            }
        }
    }
}

/// <summary>The highest counts of a level's registers and id maps.</summary>
public readonly record struct RegisterPeaks(int Entities, int Characters, int Projectiles, int Nodes, int EntityIds, int Colliders)
{
    public RegisterPeaks Max(LevelController level) => new(
        Math.Max(Entities, level.entities.Count),
        Math.Max(Characters, level.characters.Count),
        Math.Max(Projectiles, level.projectiles.Count),
        Math.Max(Nodes, level.nodes.Count),
        Math.Max(EntityIds, level.entityIds.Count),
        Math.Max(Colliders, level.entityColliders.Count));
}
