using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// Adds the first level's lesson to a level scene: the energy source and the bow node standing on the board, the
/// hand that shows each gesture and the four instruction panels, all wired into the battlefield's tutorial. The
/// nodes stand under the tutorial's object, which is inactive at load, so they appear only when the level
/// controller switches the tutorial on; other levels never see them.
/// </summary>
public static class LevelTutorial
{
    /// <summary>The node type names the lesson uses from the content library.</summary>
    public const string SourceType = "Energy Source";
    public const string BowType = "Archery";
    public const string TroopType = "Barracks";

    /// <summary>The cells the energy source and the bow node stand on: either side of the board's middle row.</summary>
    public static readonly Vector3 SourceCell = LevelBoard.Centre + new Vector3(-2f, 0.7f, 0f);
    public static readonly Vector3 BowCell = LevelBoard.Centre + new Vector3(2f, 0.7f, 0f);

    /// <summary>
    /// The lesson's bow node reaches further and hits harder than a placed one: with a placed node's reach (12) the
    /// first fight's single enemy is in range for one arrow of 2 against its 10 health, walks into the base and costs
    /// a life of a player who did exactly what was asked. From 20 away it is in range for three arrows of 5, and two
    /// kill it.
    /// </summary>
    public const float BowReach = 20f;

    public const float BowDamage = 5f;

    // Our wording for the four steps: one action each, in the player's words.
    public const string ConnectBowText = "Drag from the energy node to the bow node to link them";
    public const string PlaceTroopsText = "Drag the troop card onto the board";
    public const string ConnectTroopsText = "Link energy to the troop node to power it";
    public const string MergeTroopsText = "Drop the new troop card on your troop node to merge them";

    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed class Parts
    {
        public Tutorial1 Tutorial { get; init; } = null!;
        public Node StartNode { get; init; } = null!;
        public Node BowNode { get; init; } = null!;
        public NodeAsset TroopType { get; init; } = null!;
        public RectTransform Hand { get; init; } = null!;
        public CanvasGroup HandGroup { get; init; } = null!;
        public CanvasHelper Canvas { get; init; } = null!;
        public RectTransform ConnectBow { get; init; } = null!;
        public RectTransform PlaceTroops { get; init; } = null!;
        public RectTransform ConnectTroops { get; init; } = null!;
        public RectTransform MergeTroops { get; init; } = null!;
    }

    /// <summary>The lesson with the library's node types (<see cref="SourceType"/>, <see cref="BowType"/>, <see cref="TroopType"/>).</summary>
    public static Parts Build(LevelBattlefield field, GameSettings settings, ContentLibrary library) =>
        Build(field, settings, library, library.Asset<NodeAsset>(SourceType), library.Asset<NodeAsset>(BowType), library.Asset<NodeAsset>(TroopType));

    /// <summary>
    /// Builds the lesson into the level scene being built: the pre-placed nodes of <paramref name="source"/> and
    /// <paramref name="bow"/> (from <see cref="GameSettings.nodePrefab"/>), the hand and the panels (drawn with the
    /// library's sprites), and fills in the battlefield's tutorial. The troop card the lesson deals is of
    /// <paramref name="troop"/>.
    /// </summary>
    public static Parts Build(LevelBattlefield field, GameSettings settings, ContentLibrary library, NodeAsset source, NodeAsset bow, NodeAsset troop)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(settings);
        var tutorial = field.Controller.GetComponentInChildren<Tutorial1>(includeInactive: true)
            ?? throw new InvalidOperationException("The battlefield has no tutorial to fill in.");

        var startNode = PreplacedNode(settings, source, SourceCell, tutorial.Transform);
        var bowNode = PreplacedNode(settings, bow, BowCell, tutorial.Transform);
        bowNode.Entity.checkTargetsRadius = MathF.Max(bowNode.Entity.checkTargetsRadius, BowReach);
        bowNode.Entity.baseDamage = MathF.Max(bowNode.Entity.baseDamage, BowDamage);

        // Above the cards and the counters, so the hand is never covered by what it points at.
        var canvasRoot = Ui.Canvas("Tutorial Canvas", 30, withCanvasHelper: true);
        var helper = canvasRoot.GetComponent<CanvasHelper>()!;
        var panel = library.Sprite("Panel");
        var connectBow = Instruction("Connect Bow Text", canvasRoot, ConnectBowText, panel);
        var placeTroops = Instruction("Place Troops Text", canvasRoot, PlaceTroopsText, panel);
        var connectTroops = Instruction("Connect Troops Text", canvasRoot, ConnectTroopsText, panel);
        var mergeTroops = Instruction("Merge Troops Text", canvasRoot, MergeTroopsText, panel);
        var (hand, group) = Hand(canvasRoot, library.TutorialArt.Hand);

        tutorial.Set("_canvas", helper);
        tutorial.Set("_hand", hand);
        tutorial.Set("_handGroup", group);
        tutorial.Set("_startNode", startNode);
        tutorial.Set("_bowNode", bowNode);
        tutorial.Set("_troopNodeAsset", troop);
        tutorial.Set("_connectBowTextContainer", connectBow);
        tutorial.Set("_placeTroopsTextContainer", placeTroops);
        tutorial.Set("_connectTroopsTextContainer", connectTroops);
        tutorial.Set("_mergeTroopsTextContainer", mergeTroops);

        return new Parts
        {
            Tutorial = tutorial,
            StartNode = startNode,
            BowNode = bowNode,
            TroopType = troop,
            Hand = hand,
            HandGroup = group,
            Canvas = helper,
            ConnectBow = connectBow,
            PlaceTroops = placeTroops,
            ConnectTroops = connectTroops,
            MergeTroops = mergeTroops,
        };
    }

    // A node that stands ready on its cell from the start, as if placed before the level began.
    private static Node PreplacedNode(GameSettings settings, NodeAsset type, Vector3 cell, Transform parent)
    {
        var node = Kestrow.Engine.Object.Instantiate(settings.nodePrefab, parent);
        node.GameObject.Name = type.Name;
        node.Transform.Position = cell;
        node.readyOnEnable = true;
        node.Asset = type;
        return node;
    }

    /// <summary>
    /// A dark rounded panel with one short instruction, centred across the upper half of the screen: clear of the
    /// board, of the cards and of the hand's way up from the card. Hidden at load; the steps show and hide it.
    /// </summary>
    private static RectTransform Instruction(string name, Transform parent, string value, Sprite panel)
    {
        var rect = Ui.Anchored(name, parent, new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 190f));
        Ui.Image(rect, panel, TutorialArt.PanelColour);
        Ui.Label(Ui.Fill("Text", rect, 40f, 20f, 40f, 20f), value, 52f, Color.White);
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>
    /// The pointing hand, anchored at the canvas's bottom left so its anchored position is a canvas position, with
    /// its pivot on the fingertip so the finger touches the point it is given. It never takes the pointer.
    /// </summary>
    private static (RectTransform Hand, CanvasGroup Group) Hand(Transform parent, Sprite sprite)
    {
        var fill = Ui.Fill("Hand Layer", parent);
        var hand = Ui.Anchored("Hand", fill, Vector2.Zero, TutorialArt.HandFingertip, Vector2.Zero, new Vector2(220f, 220f));
        Ui.Image(hand, sprite, Color.White);
        var group = hand.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        hand.GameObject.SetActive(false);
        return (hand, group);
    }
}
