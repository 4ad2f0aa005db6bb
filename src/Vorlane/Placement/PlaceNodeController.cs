using System;
using System.Globalization;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// Reads the pointer every frame of the placement phase. A card drag becomes a new node that follows the finger
/// over a whole-number grid and is placed, merged or cancelled on release; a long press on a placed node picks it
/// up to be moved, merged or sold; a short drag from a placed node draws a link to another node. One gesture runs at
/// a time, and each frame goes to the method of the gesture under way.
/// </summary>
public class PlaceNodeController : Behaviour
{
    private const int CardCapacity = 12;
    private const int NodeHitCapacity = 12;
    private const int RayHitCapacity = 64;
    private const int ColliderCapacity = 24;
    private const float LongPressTime = 0.3f;
    private const float StillLimitSquared = 2f;
    private const float DragLimitSquared = 4f;
    private const float LiftUnits = 200f;
    private const float GridHeight = 0.7f;
    private const float Smoothing = 10f;
    private const float LinkDropRadius = 0.2f;
    private const float DropRadius = 0.5f;
    private const float AutoLinkRadius = 12f;
    private const float AutoLinkReachSquared = 16f;
    private const float PickupScale = 1.3f;
    private const float PickupScaleTime = 0.2f;

    private static readonly Plane Ground = new(Vector3.UnitY, 0f);
    private static readonly Plane LinkPlane = new(Vector3.UnitY, new Vector3(0f, GridHeight, 0f));

    [SerializeField]
    private NodeCard _nodeCardPrefab = null!;

    [SerializeField]
    private RectTransform _nodeCardContainer = null!;

    [SerializeField]
    private UiElement _sellButton = null!;

    [SerializeField]
    private Text _sellPriceText = null!;

    [SerializeField]
    private UiElement _revertButton = null!;

    [SerializeField]
    private Bounds _placementArea = new(new Vector3(0f, 0.7f, 0f), new Vector3(7f, 1f, 5f));

    [SerializeField]
    private RectTransform _cardsContainer = null!;

    [SerializeField]
    private NodeConnection _connectionPreview = null!;

    [SerializeField]
    private bool _sellEnabled = true;

    private readonly Register<NodeCard> _cards;
    private Gesture _gesture;
    private DropTarget _dropTarget;
    private Vector3 _pickupPosition;
    private NodeCard? _selectedCard;
    private Node? _placingNode;
    private Vector3 _placingNodeTargetPos;
    private Node? _connectingSource;
    private Vector2 _downPos;
    private float _downTime;
    private Node? _downNode;
    private readonly Node?[] _nodeHits;
    private readonly RaycastHit[] _hits;
    private readonly Collider[] _colliderHitsTemp;
    private Node? _placingOutputConnection;
    private NodeCard? _forcedCard;
    private Action<UiElement>? _uiBeginDrag;
    private Canvas? _canvas;

    /// <summary>What the pointer is doing on the board; one gesture at a time.</summary>
    private enum Gesture
    {
        /// <summary>Nothing, or a press on the board that has not yet become a pick-up or a link.</summary>
        None,

        /// <summary>A new node from a dragged card follows the pointer.</summary>
        CardDrag,

        /// <summary>A placed node, picked up by a long press, follows the pointer.</summary>
        PickUp,

        /// <summary>A link is drawn from a placed node to the pointer.</summary>
        LinkDrag,
    }

    /// <summary>Where a node that follows the pointer would be dropped this frame.</summary>
    private enum DropTarget
    {
        Board,
        Sell,
        Cancel,
    }

    public PlaceNodeController()
    {
        _cards = new Register<NodeCard>(CardCapacity);
        _nodeHits = new Node?[NodeHitCapacity];
        _hits = new RaycastHit[RayHitCapacity];
        _colliderHitsTemp = new Collider[ColliderCapacity];
    }

    public Register<NodeCard> Cards => _cards;

    public bool IsPickup => _gesture == Gesture.PickUp;

    public bool IsConnecting => _gesture == Gesture.LinkDrag;

    /// <summary>A link is dragged, a node follows the pointer, or a node is pressed.</summary>
    public bool IsInput => _gesture != Gesture.None || _downNode != null;

    /// <summary>A node follows the pointer (a card drag or a pick-up).</summary>
    public bool IsPlacing => _gesture is Gesture.CardDrag or Gesture.PickUp;

    /// <summary>The node under the last press, or none.</summary>
    public Node? DownNode => _downNode;

    /// <summary>The node that follows the pointer, or none.</summary>
    public Node? PlacingNode => _placingNode;

    /// <summary>The node chosen to feed the dragged card's node, or none.</summary>
    public Node? PlacingOutputConnection => _placingOutputConnection;

    /// <summary>
    /// How far above the pointer, in pixels, a dragged node's cell is read, so the node floats clear of the finger:
    /// 200 units of the canvas the controller sits on, which the canvas's scaler turns into pixels for the window.
    /// </summary>
    public float PointerLift
    {
        get
        {
            _canvas ??= GetComponentInParent<Canvas>();
            return LiftUnits * (_canvas != null ? _canvas.ScaleFactor : 1f);
        }
    }

    public bool SellEnabled
    {
        get => _sellEnabled;
        set
        {
            _sellEnabled = value;
            if (!value)
            {
                _sellButton.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Deals one card per entry, in order, replacing the current cards.</summary>
    public void ShowCards(NodeAsset[] assets)
    {
        _cardsContainer.GameObject.SetActive(true);
        ReturnCards();
        var pool = LevelController.Instance.poolManager;
        for (int i = 0; i < assets.Length; i++)
        {
            var card = pool.Get<NodeCard>(_nodeCardPrefab, false, null);
            if (card == null)
            {
                continue;
            }
            _cards.Add(card);
            Utils.SetParentReset(card.RectTransform!, _nodeCardContainer);
            card.Asset = assets[i];
            card.GameObject.SetActive(true);
        }
    }

    /// <summary>Takes all cards away and hides the card area.</summary>
    public void HideCards()
    {
        ReturnCards();
        _cardsContainer.GameObject.SetActive(false);
    }

    public void SetForcedCard(NodeCard card) => _forcedCard = card;

    public void ClearForcedCard() => _forcedCard = null;

    /// <summary>Half the node type's price, rounded half to even (5 gives 2, 7 gives 4).</summary>
    public int GetSellPrice(Node node) => (int)Math.Round(node.Asset.CoinsCost * 0.5, MidpointRounding.ToEven);

    protected override void OnEnable()
    {
        _uiBeginDrag ??= UiBeginDrag;
        UiElement.BeginDrag += _uiBeginDrag;
        CleanupPlacing();
        CleanupConnecting();
        HideCards();
        SellEnabled = _sellEnabled;
    }

    // A drag under way stays as it is; the next enable cleans it up.
    protected override void OnDisable() => UiElement.BeginDrag -= _uiBeginDrag;

    protected override void Update()
    {
        _dropTarget = DropTarget.Board;
        switch (_gesture)
        {
            case Gesture.CardDrag:
                UpdateCardDrag();
                break;
            case Gesture.PickUp:
                UpdatePickUp();
                break;
            case Gesture.LinkDrag:
                UpdateLinkDrag();
                break;
            default:
                UpdatePress();
                break;
        }
    }

    /// <summary>No gesture yet: a press notes the node under it; held still it picks that node up, moved it starts a link.</summary>
    private void UpdatePress()
    {
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            Press(pointer);
        }
        else if (Input.GetMouseButton(0))
        {
            if (_downTime >= 0f)
            {
                Hold(pointer);
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _downNode = null;
            CleanupConnecting();
        }
        else
        {
            _downTime = 0f;
        }
    }

    private void Press(Vector2 pointer)
    {
        _downPos = pointer;
        _downNode = FirstNode(CastPointer(pointer), _hits);
    }

    // A press held still past the long-press time picks up the node under the pointer (or, over none, gives up until
    // the release); one that moves from a node begins a link from it.
    private void Hold(Vector2 pointer)
    {
        _downTime += Time.DeltaTime;
        if (_downTime > LongPressTime && Vector2.DistanceSquared(pointer, _downPos) < StillLimitSquared)
        {
            int count = GetNodeHits(new Vector3(pointer, 0f), true);
            if (count > 0)
            {
                Pickup(_nodeHits[0]!);
            }
            else
            {
                _downTime = -1f;
            }
        }
        else if (_downNode != null && Vector2.DistanceSquared(pointer, _downPos) > DragLimitSquared)
        {
            BeginLink(_downNode);
        }
    }

    /// <summary>A link from a node with all its outputs taken cuts them first.</summary>
    private void BeginLink(Node node)
    {
        if (node.NumOutputs >= node.Asset.maxOutputs)
        {
            RemoveConnections(node);
        }
        _connectingSource = node;
        _gesture = Gesture.LinkDrag;
        ShowConnectionPreview(node.Transform.Position, node.Transform.Position);
    }

    /// <summary>The link drag: the preview runs from the source to the pointer; the release links the source to the node there.</summary>
    private void UpdateLinkDrag()
    {
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            Press(pointer);
        }
        else if (Input.GetMouseButton(0))
        {
            var ray = PointerCamera().ScreenPointToRay(pointer);
            if (LinkPlane.Raycast(ray, out float enter))
            {
                ShowConnectionPreview(_connectingSource!.Transform.Position, ray.GetPoint(enter));
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _downNode = null;
            var end = _connectionPreview.lineRenderer.GetPosition(2);
            int count = Physics.SphereCastNonAlloc(end, LinkDropRadius, Vector3.UnitY, _hits, 0f);
            var target = FirstNode(count, _hits);
            if (target != null && _connectingSource != null)
            {
                _connectingSource.Connect(target);
            }
            CleanupConnecting();
        }
        else
        {
            _downTime = 0f;
        }
    }

    /// <summary>The card drag: the node follows the pointer, over the cancel target or feeding the nearest free node; the release drops it.</summary>
    private void UpdateCardDrag()
    {
        if (FollowPointer(out var point))
        {
            if (Contains(_revertButton.GetScreenRect(), point))
            {
                _dropTarget = DropTarget.Cancel;
                HideConnectionPreview();
            }
            _sellButton.SetSelected(false);
            _revertButton.SetSelected(_dropTarget == DropTarget.Cancel);
        }
        GetAutomaticConnection();
        if (Input.GetMouseButtonUp(0))
        {
            Place();
        }
    }

    /// <summary>The pick-up: the node follows the pointer, over the sell target where selling is on; the release drops it.</summary>
    private void UpdatePickUp()
    {
        if (FollowPointer(out var point))
        {
            if (_sellEnabled && Contains(_sellButton.GetScreenRect(), point))
            {
                _dropTarget = DropTarget.Sell;
            }
            HideConnectionPreview();
            _sellButton.SetSelected(_dropTarget == DropTarget.Sell);
            _revertButton.SetSelected(false);
        }
        if (Input.GetMouseButtonUp(0))
        {
            Place();
        }
    }

    // Eases the node that follows the pointer towards its grid target and gives the screen point it is drawn at (the
    // point the drop targets test); false when it has no node or the pointer's ray misses the ground.
    private bool FollowPointer(out Vector2 point)
    {
        point = default;
        var node = _placingNode;
        if (node == null || !TryGetTarget(Input.MousePosition, out var target))
        {
            return false;
        }
        _placingNodeTargetPos = target;
        var position = node.Transform.Position;
        position += (target - position) * Mathf.Clamp01(Smoothing * Time.DeltaTime);
        node.Transform.Position = position;
        var screen = PointerCamera().WorldToScreenPoint(position);
        point = new Vector2(screen.X, screen.Y);
        return true;
    }

    /// <summary>The grid cell under the point <see cref="PointerLift"/> above the pointer; the origin when the ray misses the ground.</summary>
    public Vector3 GetTargetPosition(Vector3 screenPosition) =>
        TryGetTarget(new Vector2(screenPosition.X, screenPosition.Y), out var target) ? target : Vector3.Zero;

    private bool TryGetTarget(Vector2 pointer, out Vector3 target)
    {
        var ray = PointerCamera().ScreenPointToRay(new Vector3(pointer.X, pointer.Y + PointerLift, 0f));
        if (Ground.Raycast(ray, out float enter))
        {
            var p = ray.GetPoint(enter);
            target = new Vector3(RoundEven(p.X), p.Y + GridHeight, RoundEven(p.Z));
            return true;
        }
        target = default;
        return false;
    }

    /// <summary>Chooses the nearest node with a free output within reach to feed the dragged node, and previews the link.</summary>
    private void GetAutomaticConnection()
    {
        _placingOutputConnection = null;
        var node = _placingNode;
        if (node == null || node.Asset.maxInputs == 0)
        {
            return;
        }
        int count = Physics.OverlapSphereNonAlloc(_placingNodeTargetPos, AutoLinkRadius, _colliderHitsTemp, GameSettings.Current.nodeMask.Value);
        if (count == 0)
        {
            return;
        }
        float best = 0f;
        var position = node.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var candidate = NodeOf(_colliderHitsTemp[i]);
            if (candidate == null || candidate == node || candidate.NumOutputs >= candidate.Asset.maxOutputs)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(position, candidate.Transform.Position);
            if (d > AutoLinkReachSquared)
            {
                continue;
            }
            if (_placingOutputConnection == null || d < best)
            {
                _placingOutputConnection = candidate;
                best = d;
            }
        }
        if (_placingOutputConnection != null)
        {
            ShowConnectionPreview(_placingOutputConnection, node);
        }
        else
        {
            HideConnectionPreview();
        }
    }

    /// <summary>The drop: sell, revert, merge (or refuse) onto another node, refuse off the board, or put down.</summary>
    private void Place()
    {
        var node = _placingNode!;
        switch (_dropTarget)
        {
            case DropTarget.Sell:
                Sell(node);
                break;
            case DropTarget.Cancel:
                Revert();
                break;
            default:
                var other = OtherNodeAt(node);
                if (other != null)
                {
                    MergeInto(node, other);
                }
                else if (!_placementArea.Contains(_placingNodeTargetPos))
                {
                    Refuse();
                }
                else
                {
                    PutDown(node);
                }
                break;
        }
    }

    private void Sell(Node node)
    {
        var level = LevelController.Instance;
        int price = GetSellPrice(node);
        level.Coins += price;
        level.SpawnCoins(price, node.Transform.Position);
        RemoveNode(node);
        _placingNode = null;
        SoundManager.Instance.PlayAt(GameSettings.Current.sounds.nodeSell, Transform.Position);
        CleanupPlacing();
    }

    // The card goes back to the row and its node away.
    private void Revert()
    {
        _selectedCard = null;
        SoundManager.Instance.PlayAt(GameSettings.Current.sounds.cancel, Transform.Position);
        CleanupPlacing();
    }

    /// <summary>Another node within the drop radius of the dropped one, or none.</summary>
    private Node? OtherNodeAt(Node node)
    {
        int count = GetNodeHits(node.Transform.Position, false);
        for (int i = 0; i < count; i++)
        {
            if (_nodeHits[i] != node)
            {
                return _nodeHits[i];
            }
        }
        return null;
    }

    // An equal node of level 0 or 1 takes the dropped one in and goes up a level; any other is refused.
    private void MergeInto(Node node, Node other)
    {
        if (other.Asset != node.Asset || other.Level > 1 || other.Level != node.Level)
        {
            Refuse();
            return;
        }
        other.Level += 1;
        PayForCard();
        RemoveNode(node);
        _placingNode = null;
        CleanupPlacing();
    }

    private void PutDown(Node node)
    {
        PayForCard();
        node.Transform.Position = _placingNodeTargetPos;
        // A quick drop after a pick-up would leave its grow running against the placing pop.
        Tween.Kill(node.Transform);
        node.Transform.LocalScale = Vector3.One;
        node.Place();
        SoundManager.Instance.PlayAt(GameSettings.Current.sounds.nodePlace, Transform.Position);
        if (_gesture == Gesture.CardDrag && _placingOutputConnection != null)
        {
            _placingOutputConnection.Connect(node);
        }
        // The placed node stays: only a card's unplaced node is destroyed by the clean-up.
        _placingNode = null;
        CleanupPlacing();
    }

    /// <summary>A card's node costs the card's price once it is down; a picked-up node costs nothing.</summary>
    private void PayForCard()
    {
        if (_gesture == Gesture.CardDrag && _selectedCard != null)
        {
            LevelController.Instance.Coins -= _selectedCard.Asset.CoinsCost;
        }
    }

    // Rows that keep the card: a card's node is destroyed, a picked-up node goes back to its cell.
    private void Refuse()
    {
        _selectedCard = null;
        SoundManager.Instance.Play(GameSettings.Current.sounds.cancel);
        CleanupPlacing();
    }

    /// <summary>Picks a placed node up to be moved, merged or sold; its links are cut.</summary>
    private void Pickup(Node node)
    {
        _placingNode = node;
        _gesture = Gesture.PickUp;
        _pickupPosition = node.Transform.Position;
        node.Transform.DoScale(new Vector3(PickupScale), PickupScaleTime).SetEase(Ease.OutCubic);
        RemoveConnections(node);
        HideConnectionPreview();
        _sellButton.GameObject.SetActive(_sellEnabled);
        _sellPriceText.SetText("{0}", GetSellPrice(node));
        _revertButton.GameObject.SetActive(false);
        SoundManager.Instance.PlayAt(GameSettings.Current.sounds.nodePickup, Transform.Position);
    }

    /// <summary>The handler of every drag any element begins: it ends the current placement and starts a card's.</summary>
    private void UiBeginDrag(UiElement source)
    {
        if (_gesture == Gesture.CardDrag)
        {
            _selectedCard = null;
        }
        CleanupPlacing();
        if (source is NodeCard card)
        {
            SelectCard(card);
        }
    }

    private void SelectCard(NodeCard nodeCard)
    {
        if (_forcedCard != null && nodeCard != _forcedCard)
        {
            return;
        }
        var target = GetTargetPosition(new Vector3(Input.MousePosition, 0f));
        var level = LevelController.Instance;
        if (level.Coins < nodeCard.Asset.CoinsCost)
        {
            return;
        }
        var node = Instantiate(GameSettings.Current.nodePrefab);
        node.Transform.Position = target;
        _placingNode = node;
        _placingNodeTargetPos = target;
        _selectedCard = nodeCard;
        node.Asset = nodeCard.Asset;
        // The card drag takes over from a link another finger was drawing.
        if (_gesture == Gesture.LinkDrag)
        {
            CleanupConnecting();
        }
        _gesture = Gesture.CardDrag;
        _revertButton.GameObject.SetActive(true);
        SoundManager.Instance.PlayAt(GameSettings.Current.sounds.nodePickup, Transform.Position);
    }

    /// <summary>Fills the node-hit list with the distinct nodes at a screen point (a ray) or a world point (radius 0.5).</summary>
    private int GetNodeHits(Vector3 position, bool screenPos)
    {
        int count;
        if (screenPos)
        {
            count = CastPointer(new Vector2(position.X, position.Y));
            Log.Info(count.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            count = Physics.SphereCastNonAlloc(position, DropRadius, Vector3.UnitY, _hits, 0f);
        }
        Array.Clear(_nodeHits);
        int found = 0;
        for (int i = 0; i < count && found < NodeHitCapacity; i++)
        {
            var node = NodeOf(_hits[i].Collider);
            if (node == null || Array.IndexOf(_nodeHits, node, 0, found) >= 0)
            {
                continue;
            }
            _nodeHits[found++] = node;
        }
        return found;
    }

    /// <summary>Ends a placement: a picked-up node still held goes back to its cell; a card's node is destroyed and the card used up.</summary>
    private void CleanupPlacing()
    {
        if (_placingNode != null)
        {
            // The pick-up's grow would otherwise carry on past the reset and leave the node enlarged.
            Tween.Kill(_placingNode.Transform);
            _placingNode.Transform.LocalScale = Vector3.One;
        }
        if (_gesture == Gesture.PickUp)
        {
            if (_placingNode != null)
            {
                _placingNode.Transform.Position = _pickupPosition;
                _placingNode = null;
            }
            _gesture = Gesture.None;
            _sellButton.GameObject.SetActive(false);
            return;
        }
        if (_gesture == Gesture.CardDrag)
        {
            _gesture = Gesture.None;
        }
        if (_placingNode != null)
        {
            RemoveNode(_placingNode);
            _placingNode = null;
        }
        if (_selectedCard != null)
        {
            _cards.Remove(_selectedCard);
            Destroy(_selectedCard.GameObject);
        }
        _selectedCard = null;
        _revertButton.GameObject.SetActive(false);
        _sellButton.GameObject.SetActive(false);
        HideConnectionPreview();
        _placingOutputConnection = null;
    }

    private void CleanupConnecting()
    {
        if (_gesture == Gesture.LinkDrag)
        {
            _gesture = Gesture.None;
        }
        _connectingSource = null;
        _placingOutputConnection = null;
        HideConnectionPreview();
    }

    private static void RemoveConnections(Node node)
    {
        node.RemoveOutputs();
        node.RemoveInputs();
    }

    private static void RemoveNode(Node node) => Destroy(node.GameObject);

    private void ShowConnectionPreview(Vector3 from, Vector3 to)
    {
        _connectionPreview.SetPoints(from, to);
        _connectionPreview.GameObject.SetActive(true);
    }

    private void ShowConnectionPreview(Node from, Node to) => ShowConnectionPreview(from.Transform.Position, to.Transform.Position);

    private void HideConnectionPreview() => _connectionPreview.GameObject.SetActive(false);

    private void ReturnCards()
    {
        var span = _cards.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i] != null)
            {
                span[i].GameObject.SetActive(false);
            }
        }
        _cards.Clear();
    }

    /// <summary>The camera of every pointer ray: the level's main camera.</summary>
    private static Camera PointerCamera() => LevelController.Instance.mainCamera!;

    private int CastPointer(Vector2 pointer) => Physics.RaycastNonAlloc(PointerCamera().ScreenPointToRay(pointer), _hits);

    private static Node? FirstNode(int count, RaycastHit[] hits)
    {
        for (int i = 0; i < count; i++)
        {
            var node = NodeOf(hits[i].Collider);
            if (node != null)
            {
                return node;
            }
        }
        return null;
    }

    private static Node? NodeOf(Collider? collider) => collider == null ? null : collider.GetComponentInParent<Node>();

    private static bool Contains(Rect rect, Vector2 point) =>
        point.X >= rect.XMin && point.X < rect.XMin + rect.Width && point.Y >= rect.YMin && point.Y < rect.YMin + rect.Height;

    private static float RoundEven(float value) => MathF.Round(value, MidpointRounding.ToEven);
}
