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
/// up to be moved, merged or sold; a short drag from a placed node draws a link to another node.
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
    private bool _isPlacing;
    private bool _isPickup;
    private Vector3 _pickupPosition;
    private NodeCard? _selectedCard;
    private Node? _placingNode;
    private Vector3 _placingNodeTargetPos;
    private bool _isConnecting;
    private Node? _connectingSource;
    private Vector2 _downPos;
    private float _downTime;
    private Node? _downNode;
    private readonly Node?[] _nodeHits;
    private bool _isRevert;
    private bool _isSell;
    private readonly RaycastHit[] _hits;
    private SoundController? _soundTemp;
    private readonly Collider[] _colliderHitsTemp;
    private Node? _placingOutputConnection;
    private NodeCard? _forcedCard;
    private Action<UiElement>? _uiBeginDrag;
    private Canvas? _canvas;

    public PlaceNodeController()
    {
        _cards = new Register<NodeCard>(CardCapacity);
        _nodeHits = new Node?[NodeHitCapacity];
        _hits = new RaycastHit[RayHitCapacity];
        _colliderHitsTemp = new Collider[ColliderCapacity];
    }

    public Register<NodeCard> Cards => _cards;

    public bool IsPickup => _isPickup;

    public bool IsConnecting => _isConnecting;

    /// <summary>A link is dragged, a node follows the pointer, or a node is pressed.</summary>
    public bool IsInput => _isConnecting || _isPlacing || _downNode != null;

    /// <summary>A node follows the pointer (a card drag or a pick-up).</summary>
    public bool IsPlacing => _isPlacing;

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
        _isRevert = false;
        _isSell = false;
        if (_isPlacing)
        {
            UpdatePlacing();
            return;
        }
        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _downPos = pointer;
            _downNode = FirstNode(CastPointer(pointer), _hits);
        }
        else if (Input.GetMouseButton(0))
        {
            if (_isConnecting)
            {
                var ray = PointerCamera().ScreenPointToRay(pointer);
                if (LinkPlane.Raycast(ray, out float enter))
                {
                    ShowConnectionPreview(_connectingSource!.Transform.Position, ray.GetPoint(enter));
                }
            }
            else if (_downTime >= 0f)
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
                    var node = _downNode;
                    if (node.NumOutputs >= node.Asset.maxOutputs)
                    {
                        RemoveConnections(node);
                    }
                    _connectingSource = node;
                    _isConnecting = true;
                    ShowConnectionPreview(node.Transform.Position, node.Transform.Position);
                }
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _downNode = null;
            if (_isConnecting)
            {
                var end = _connectionPreview.lineRenderer.GetPosition(2);
                int count = Physics.SphereCastNonAlloc(end, LinkDropRadius, Vector3.UnitY, _hits, 0f);
                var target = FirstNode(count, _hits);
                if (target != null && _connectingSource != null)
                {
                    _connectingSource.Connect(target);
                }
            }
            CleanupConnecting();
        }
        else
        {
            _downTime = 0f;
        }
    }

    /// <summary>The placing step: the node eases towards its grid target; the release drops it.</summary>
    private void UpdatePlacing()
    {
        var node = _placingNode;
        if (node != null && TryGetTarget(Input.MousePosition, out var target))
        {
            _placingNodeTargetPos = target;
            var position = node.Transform.Position;
            position += (target - position) * Mathf.Clamp01(Smoothing * Time.DeltaTime);
            node.Transform.Position = position;
            var screen = PointerCamera().WorldToScreenPoint(position);
            var point = new Vector2(screen.X, screen.Y);
            if (_isPickup)
            {
                if (_sellEnabled && Contains(_sellButton.GetScreenRect(), point))
                {
                    _isSell = true;
                }
            }
            else if (Contains(_revertButton.GetScreenRect(), point))
            {
                _isRevert = true;
            }
            if (_isSell || _isRevert || _isPickup)
            {
                HideConnectionPreview();
            }
            _sellButton.SetSelected(_isSell);
            _revertButton.SetSelected(_isRevert);
        }
        if (!_isPickup)
        {
            GetAutomaticConnection();
        }
        if (Input.GetMouseButtonUp(0))
        {
            Place();
        }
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

    /// <summary>The drop: sell, revert, refuse, merge or place, whichever applies first.</summary>
    private void Place()
    {
        var node = _placingNode!;
        var level = LevelController.Instance;
        var sounds = GameSettings.Current.sounds;
        if (_isSell)
        {
            int price = GetSellPrice(node);
            level.Coins += price;
            level.SpawnCoins(price, node.Transform.Position);
            RemoveNode(node);
            _placingNode = null;
            PlaySound(sounds.nodeSell, move: true);
            CleanupPlacing();
            return;
        }
        if (_isRevert)
        {
            _selectedCard = null;
            PlaySound(sounds.cancel, move: true);
            CleanupPlacing();
            return;
        }
        int count = GetNodeHits(node.Transform.Position, false);
        Node? other = null;
        for (int i = 0; i < count; i++)
        {
            if (_nodeHits[i] != node)
            {
                other = _nodeHits[i];
                break;
            }
        }
        if (other != null)
        {
            if (other.Asset != node.Asset || other.Level > 1 || other.Level != node.Level)
            {
                Refuse();
                return;
            }
            other.Level += 1;
            if (!_isPickup && _selectedCard != null)
            {
                level.Coins -= _selectedCard.Asset.CoinsCost;
            }
            RemoveNode(node);
            _placingNode = null;
            CleanupPlacing();
            return;
        }
        if (!_placementArea.Contains(_placingNodeTargetPos))
        {
            Refuse();
            return;
        }
        if (!_isPickup && _selectedCard != null)
        {
            level.Coins -= _selectedCard.Asset.CoinsCost;
        }
        node.Transform.Position = _placingNodeTargetPos;
        // A quick drop after a pick-up would leave its grow running against the placing pop.
        Tween.Kill(node.Transform);
        node.Transform.LocalScale = Vector3.One;
        node.Place();
        PlaySound(sounds.nodePlace, move: true);
        if (!_isPickup && _placingOutputConnection != null)
        {
            _placingOutputConnection.Connect(node);
        }
        // The placed node stays: only a card's unplaced node is destroyed by the clean-up.
        _placingNode = null;
        CleanupPlacing();
    }

    // Rows that keep the card: a card's node is destroyed, a picked-up node goes back to its cell.
    private void Refuse()
    {
        _selectedCard = null;
        PlaySound(GameSettings.Current.sounds.cancel, move: false);
        CleanupPlacing();
    }

    /// <summary>Picks a placed node up to be moved, merged or sold; its links are cut.</summary>
    private void Pickup(Node node)
    {
        _placingNode = node;
        _isPlacing = true;
        _isPickup = true;
        _pickupPosition = node.Transform.Position;
        node.Transform.DoScale(new Vector3(PickupScale), PickupScaleTime).SetEase(Ease.OutCubic);
        RemoveConnections(node);
        HideConnectionPreview();
        _sellButton.GameObject.SetActive(_sellEnabled);
        _sellPriceText.SetText("{0}", GetSellPrice(node));
        _revertButton.GameObject.SetActive(false);
        PlaySound(GameSettings.Current.sounds.nodePickup, move: true);
    }

    /// <summary>The handler of every drag any element begins: it ends the current placement and starts a card's.</summary>
    private void UiBeginDrag(UiElement source)
    {
        if (_isPlacing && !_isPickup)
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
        _isPlacing = true;
        _revertButton.GameObject.SetActive(true);
        PlaySound(GameSettings.Current.sounds.nodePickup, move: true);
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
        if (_isPickup)
        {
            if (_placingNode != null)
            {
                _placingNode.Transform.Position = _pickupPosition;
                _placingNode = null;
            }
            _isPlacing = false;
            _isPickup = false;
            _sellButton.GameObject.SetActive(false);
            return;
        }
        _isPlacing = false;
        _isPickup = false;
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
        _isConnecting = false;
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

    private void PlaySound(SoundController? template, bool move)
    {
        if (SoundManager.Instance.GetSound(template, out _soundTemp))
        {
            if (move)
            {
                _soundTemp!.Transform.Position = Transform.Position;
            }
            _soundTemp!.Play();
        }
    }

    private static bool Contains(Rect rect, Vector2 point) =>
        point.X >= rect.XMin && point.X < rect.XMin + rect.Width && point.Y >= rect.YMin && point.Y < rect.YMin + rect.Height;

    private static float RoundEven(float value) => MathF.Round(value, MidpointRounding.ToEven);
}
