using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Level;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>
/// The scripted first level. It drives the level's states itself and shows one thing at a time, with a hand on
/// the screen showing the gesture: link the source to the bow, survive 1 enemy, place a troop node and power it,
/// survive 3, merge a second troop card into it, survive 4, win. The level controller activates its object at the
/// start of a level when no level has been completed; the level is marked scripted, so the stage loop never moves
/// on by itself.
/// <para>
/// The script and every step it runs are bound to this object and are also stopped when it is disabled, so a
/// level scene unloaded mid-step (a lost fight, say) leaves no step polling a destroyed state or reading the next
/// level's nodes.
/// </para>
/// </summary>
public class Tutorial1 : Behaviour
{
    private const float FirstPause = 1f;
    private const float PollPeriod = 0.2f;
    private const float GoalPause = 1f;
    private const float HandPause = 1f;
    private const float HandFade = 0.3f;
    private const float HandMove = 1.5f;
    private static readonly Vector2 CardHandOffset = new(0f, 900f);

    [SerializeField] private CanvasHelper _canvas = null!;
    [SerializeField] private RectTransform _hand = null!;
    [SerializeField] private CanvasGroup _handGroup = null!;
    [SerializeField] private Node _startNode = null!;
    [SerializeField] private Node _bowNode = null!;
    [SerializeField] private NodeAsset _troopNodeAsset = null!;
    [SerializeField] private RectTransform _connectBowTextContainer = null!;
    [SerializeField] private RectTransform _placeTroopsTextContainer = null!;
    [SerializeField] private RectTransform _connectTroopsTextContainer = null!;
    [SerializeField] private RectTransform _mergeTroopsTextContainer = null!;

    private bool _waitingOnTroopPlace;
    private Node? _troopNode;
    private Sequence? _handSequence;

    private readonly List<Node> _troopNodesTmp = new(4);
    private System.Action<LevelController>? _levelInitialized;
    private System.Action<Node>? _nodePlaced;

    private PlaceNodeState PlaceNodeState => (PlaceNodeState)LevelController.Instance.setNodesState;

    private LevelFightState FightState => (LevelFightState)LevelController.Instance.fightState;

    private PlaceNodeController PlaceNodeController => PlaceNodeState.placeNodeController;

    protected override void OnEnable()
    {
        HideHand();
        if (_bowNode != null)
        {
            _bowNode.GameObject.SetActive(false);
        }
        PlaceNodeController.SellEnabled = false;
        var placement = PlaceNodeState;
        placement.getCardsFromSettings = false;
        placement.rerollButton.GameObject.SetActive(false);
        placement.startButton.GameObject.SetActive(false);

        _levelInitialized ??= LevelInitialized;
        _nodePlaced ??= NodePlaced;
        LevelController.OnLevelInitialized += _levelInitialized;
        Node.OnPlaced += _nodePlaced;

        var level = LevelController.Instance;
        if (level != null && level.Ready)
        {
            LevelInitialized(level);
        }
    }

    protected override void OnDisable()
    {
        LevelController.OnLevelInitialized -= _levelInitialized;
        Node.OnPlaced -= _nodePlaced;
        // The script and its current step die with the tutorial, also when it is only switched off: a step left
        // running would poll a state or nodes of a level that is gone, or of the next one.
        Routine.KillAll(this);
        if (_handSequence is { } sequence)
        {
            sequence.Kill();
            _handSequence = null;
        }
    }

    /// <summary>Starts the script, bound to the tutorial's object.</summary>
    public void LevelInitialized(LevelController source)
    {
        Routine.Run(_Tutorial1(), this);
    }

    /// <summary>Follows the troop node the player places while the troop step waits for one.</summary>
    public void NodePlaced(Node source)
    {
        if (_waitingOnTroopPlace && source.Asset == _troopNodeAsset)
        {
            _troopNode = source;
            _waitingOnTroopPlace = false;
        }
    }

    /// <summary>The script: each step runs as a routine of its own, bound to this object, and is waited for.</summary>
    public IEnumerator _Tutorial1()
    {
        var level = LevelController.Instance;
        level.stateMachine.SetState(level.setNodesState);
        yield return Wait.Seconds(FirstPause);
        yield return Routine.Run(ConnectBow(), this);
        yield return Routine.Run(Fight(Enemies(1)), this);
        yield return Routine.Run(PlaceTroopsCard(), this);
        yield return Routine.Run(Fight(Enemies(3)), this);
        yield return Routine.Run(MergeTroopNode(), this);
        yield return Routine.Run(Fight(Enemies(4)), this);
        level = LevelController.Instance;
        level.stateMachine.SetState(level.winState);
    }

    /// <summary>One enemy group of <paramref name="count"/> enemy troops with an empty loadout.</summary>
    private static CharacterSettings[] Enemies(int count) =>
        [new CharacterSettings { prefab = GameSettings.Current.enemyTroopPrefab.Character!, num = count }];

    /// <summary>Shows the bow node and waits until the player has linked it to energy.</summary>
    public IEnumerator ConnectBow()
    {
        PlaceNodeController.GameObject.SetActive(true);
        _connectBowTextContainer.GameObject.SetActive(true);
        _bowNode.GameObject.SetActive(true);
        LevelController.Instance.SpawnEffect(_bowNode.Transform.Position);
        while (true)
        {
            if (HasEnergy(_bowNode))
            {
                HideHand();
                PlaceNodeController.GameObject.SetActive(false);
                _connectBowTextContainer.GameObject.SetActive(false);
                yield return Wait.Seconds(GoalPause);
                yield break;
            }
            if (HandWanted())
            {
                ShowHand(_startNode.Transform.Position, _bowNode.Transform.Position);
            }
            yield return Wait.Seconds(PollPeriod);
        }
    }

    /// <summary>Fights one stage of the given enemies and waits until the fight state has finished it.</summary>
    public IEnumerator Fight(CharacterSettings[] enemySettings)
    {
        var level = LevelController.Instance;
        level.StageSettings = new StageSettings { enemySettings = enemySettings };
        level.stateMachine.SetState(level.fightState);
        var fight = FightState;
        yield return Wait.Until(() => fight.Completed);
    }

    /// <summary>Deals one troop card, waits for its node, then for the node to have energy.</summary>
    public IEnumerator PlaceTroopsCard()
    {
        Log.Info("Step - Place troop");
        yield return Wait.Seconds(FirstPause);
        _placeTroopsTextContainer.GameObject.SetActive(true);
        _waitingOnTroopPlace = true;
        EnterPlacement();
        while (true)
        {
            // A node being dragged from its card is already registered, so the hand goes as soon as the drag begins.
            var found = FirstTroopNode();
            if (found != null)
            {
                _troopNode = found;
                HideHand();
                _placeTroopsTextContainer.GameObject.SetActive(false);
                _connectTroopsTextContainer.GameObject.SetActive(true);
                break;
            }
            var cards = PlaceNodeController.Cards;
            if (HandWanted() && cards.Count > 0 && cards.GetAt(0) is { } card && card != null && card.RectTransform is { } cardRect)
            {
                ShowHand(cardRect, CardHandOffset);
            }
            yield return Wait.Seconds(PollPeriod);
        }
        // A cancelled drag destroys the node found above; the next placed troop node replaces it through NodePlaced.
        while (!HasEnergy(_troopNode))
        {
            yield return Wait.Seconds(PollPeriod);
        }
        _connectTroopsTextContainer.GameObject.SetActive(false);
        yield return Wait.Seconds(GoalPause);
        Log.Info("Troop place complete");
    }

    /// <summary>Deals a second troop card and waits until a merged troop node has energy.</summary>
    public IEnumerator MergeTroopNode()
    {
        Log.Info("Step - Merge troop");
        yield return Wait.Seconds(FirstPause);
        _mergeTroopsTextContainer.GameObject.SetActive(true);
        EnterPlacement();
        while (true)
        {
            if (HasMergedTroopWithEnergy())
            {
                HideHand();
                _mergeTroopsTextContainer.GameObject.SetActive(false);
                var first = FirstTroopNode();
                if (first != null)
                {
                    yield return Wait.Until(() => HasEnergy(first));
                }
                Log.Info("Troop merge complete");
                yield return Wait.Seconds(GoalPause);
                yield break;
            }
            CollectTroopNodes();
            if (_troopNodesTmp.Count == 2 && HandWanted())
            {
                ShowHand(_troopNodesTmp[1].Transform.Position, _troopNodesTmp[0].Transform.Position);
            }
            _troopNodesTmp.Clear();
            yield return Wait.Seconds(PollPeriod);
        }
    }

    private void EnterPlacement()
    {
        var level = LevelController.Instance;
        level.stateMachine.SetState(level.setNodesState);
        var controller = PlaceNodeController;
        controller.GameObject.SetActive(true);
        controller.ShowCards([_troopNodeAsset]);
    }

    /// <summary>
    /// The hint rule, once per poll: hidden while the player touches a node or drags anything on the board, left
    /// alone while an animation runs, else wanted.
    /// </summary>
    private bool HandWanted()
    {
        if (PlaceNodeController.IsInput)
        {
            HideHand();
            return false;
        }
        return _handSequence is not { IsActive: true };
    }

    /// <summary>Whether the node exists and has energy; a destroyed node has none.</summary>
    private static bool HasEnergy(Node? node) => node != null && node.HasEnergy();

    private Node? FirstTroopNode()
    {
        var nodes = LevelController.Instance.nodes;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null && node.Asset == _troopNodeAsset)
            {
                return node;
            }
        }
        return null;
    }

    private bool HasMergedTroopWithEnergy()
    {
        var nodes = LevelController.Instance.nodes;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null && node.Asset == _troopNodeAsset && node.Level > 0 && node.HasEnergy())
            {
                return true;
            }
        }
        return false;
    }

    private void CollectTroopNodes()
    {
        _troopNodesTmp.Clear();
        var nodes = LevelController.Instance.nodes;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null && node.Asset == _troopNodeAsset)
            {
                _troopNodesTmp.Add(node);
            }
        }
    }

    /// <summary>The hand from one world point to another.</summary>
    public void ShowHand(Vector3 from, Vector3 to) => AnimateHand(_canvas.GetCanvasPos(from), _canvas.GetCanvasPos(to));

    /// <summary>The hand from a UI rectangle to that point plus <paramref name="offset"/> canvas units.</summary>
    public void ShowHand(RectTransform from, Vector2 offset)
    {
        var start = _canvas.GetCanvasPos(from);
        AnimateHand(start, start + offset);
    }

    /// <summary>The hand from a UI rectangle to a world point.</summary>
    public void ShowHand(RectTransform from, Vector3 to) => AnimateHand(_canvas.GetCanvasPos(from), _canvas.GetCanvasPos(to));

    /// <summary>Hides the hand and kills its animation without completing it.</summary>
    public void HideHand()
    {
        _hand.GameObject.SetActive(false);
        if (_handSequence is { } sequence)
        {
            sequence.Kill();
        }
    }

    /// <summary>
    /// A pause, a fade in, the move and a fade out, looped forever; every loop starts again at
    /// <paramref name="start"/> with the hand transparent, so one loop lasts 3.1 s.
    /// </summary>
    private void AnimateHand(Vector2 start, Vector2 end)
    {
        _hand.AnchoredPosition = start;
        _handGroup.Alpha = 0f;
        _hand.GameObject.SetActive(true);
        var sequence = Tween.Sequence()
            .AppendInterval(HandPause)
            .Append(_handGroup.DoFade(1f, HandFade))
            .Append(_hand.DoAnchorPos(end, HandMove))
            .Append(_handGroup.DoFade(0f, HandFade))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(_hand);
        _handSequence = sequence;
    }
}
