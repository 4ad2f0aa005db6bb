using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// A board piece of a node type. It keeps a first-in, first-out queue of charges; the first one fills at the
/// node's charge speed and, once full, carries the type's resources on along the next output link, or, at a
/// node without outputs while the level's node-spawn switch is on, turns into troop carriers or a volley.
/// </summary>
public class Node : Behaviour
{
    private static readonly Vector3 CompletePunch = new(0.2f, 0.2f, 0.2f);
    private static readonly Vector3 PopPunch = new(-0.2f, -0.2f, -0.2f);

    /// <summary>Raised by <see cref="Place"/> with the node.</summary>
    public static event Action<Node>? OnPlaced;

    /// <summary>Raised by <see cref="Connect"/> with the source node and the new link; never for a removal.</summary>
    public static event Action<Node, NodeConnection>? OnConnectionsChanged;

    [SerializeField]
    private GameEntity _entity = null!;

    [SerializeField]
    private NodeAsset? _asset;

    [NonSerialized]
    public List<NodeConnection> outputs = new();

    [NonSerialized]
    public List<NodeConnection> inputs = new();

    private int _currentConnection;
    private ResourceInfo _info;
    private bool _ready;

    public Image? icon;
    public Image? progressFill;
    public bool readyOnEnable;
    public RectTransform? chargeInfoContainer;
    public Text? chargeInfoText;
    public Text? chargeSpeedText;

    [SerializeField]
    private GameObject? _mainLvl1 = null;

    [SerializeField]
    private GameObject? _mainLvl2 = null;

    [SerializeField]
    private GameObject? _mainLvl3 = null;

    private readonly List<Charge> _charges = new();
    private int _level;

    // A copy of the link lists to walk while links are removed; reused so removals allocate nothing.
    private readonly List<NodeConnection> _walk = new();
    private readonly HashSet<Node> _visited = new();

    /// <summary>The node's entity: its team, its place in the level's registries and its target search.</summary>
    public GameEntity Entity => _entity;

    /// <summary>The node's type. Setting it shows the type's icon and recomputes the charge time.</summary>
    public NodeAsset Asset
    {
        get => _asset!;
        set
        {
            _asset = value;
            if (icon != null)
            {
                icon.Sprite = value == null ? null : value.icon;
            }
            if (progressFill != null)
            {
                progressFill.FillAmount = 0f;
            }
            UpdateChargeTime();
            if (chargeInfoContainer != null)
            {
                chargeInfoContainer.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Merge level, 0 to 2. Raising it plays the upgrade sound and pops the node.</summary>
    public int Level
    {
        get => _level;
        set
        {
            if (value > _level)
            {
                PlaySound(GameSettings.Current.sounds.nodeUpgrade);
                Pop();
            }
            _level = value;
            if (_mainLvl1 != null)
            {
                _mainLvl1.SetActive(value == 0);
            }
            if (_mainLvl2 != null)
            {
                _mainLvl2.SetActive(value == 1);
            }
            if (_mainLvl3 != null)
            {
                _mainLvl3.SetActive(value > 1);
            }
            UpdateChargeTime();
        }
    }

    public int NumOutputs => outputs.Count;

    public int NumInputs => inputs.Count;

    /// <summary>Charges per second.</summary>
    public float ChargeSpeed { get; set; }

    /// <summary>Seconds per charge; 0 for a type with no kind of at least 1.</summary>
    public float ChargeTime { get; set; }

    /// <summary>Whether the node charges (set by <see cref="Place"/>, or on enable with <see cref="readyOnEnable"/>).</summary>
    public bool IsReady => _ready;

    /// <summary>The queued charges, oldest first.</summary>
    public IReadOnlyList<Charge> Charges => _charges;

    /// <summary>The index in <see cref="outputs"/> of the link that receives the next finished charge.</summary>
    public int CurrentConnection => _currentConnection;

    public ResourceInfo Info
    {
        get => _info;
        set
        {
            _info = value;
            if (progressFill == null)
            {
                return;
            }
            float required = _asset == null ? 0f : _asset.requiredResources.energy;
            if (required > 0f)
            {
                progressFill.DoFillAmount(_info.energy / required, 0.2f).SetEase(Ease.OutCubic);
            }
            else
            {
                progressFill.FillAmount = 1f;
            }
        }
    }

    protected override void OnEnable()
    {
        if (readyOnEnable)
        {
            _ready = true;
        }
        if (_asset != null)
        {
            Asset = _asset;
        }
        UpdateTexts();
        var level = LevelController.Instance;
        // A node shown again without having been destroyed is already held; a second entry would outlive it.
        if (level != null && !Contains(level.nodes, this))
        {
            level.nodes.Add(this);
        }
    }

    protected override void OnDestroy()
    {
        var level = LevelController.Instance;
        if (level != null)
        {
            level.nodes.Remove(this);
        }
    }

    protected override void Update()
    {
        var level = LevelController.Instance;
        if (level == null || !level.Ready || !_ready)
        {
            return;
        }
        if (_charges.Count == 0)
        {
            if (_asset == null || !_asset.autoCharge)
            {
                return;
            }
            AddCharge(default);
        }
        var charge = _charges[0];
        // A type with no kind of at least 1 has no charge time: its charge is complete at once rather than
        // advanced by an infinite speed, which a zero delta would turn into not-a-number.
        if (ChargeTime <= 0f)
        {
            charge.progress = 1f;
        }
        else
        {
            charge.progress += Time.DeltaTime * ChargeSpeed;
        }
        if (progressFill != null)
        {
            progressFill.FillAmount = charge.progress;
        }
        if (charge.progress < 1f)
        {
            return;
        }
        var res = charge.resourceInfo + _asset!.resources;
        FinishCharge(res);
        // Finishing may have cleared the queue (a stage change raised from a spawn); take out only this charge.
        int index = _charges.IndexOf(charge);
        if (index >= 0)
        {
            _charges.RemoveAt(index);
        }
        UpdateTexts();
        if (progressFill != null)
        {
            progressFill.FillAmount = 0f;
        }
        Transform.LocalScale = Vector3.One;
        Transform.DoPunchScale(CompletePunch, 0.2f, 10, 1f);
    }

    /// <summary>Links this node to <paramref name="destination"/>, keeping the graph's invariants.</summary>
    public void Connect(Node? destination)
    {
        // The missing destination is tested first: its type cannot be read.
        if (destination == null || destination == this || destination._asset == null || destination._asset.autoCharge)
        {
            return;
        }
        for (int i = 0; i < outputs.Count; i++)
        {
            if (outputs[i].destination == destination)
            {
                return;
            }
        }
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].source == destination)
            {
                RemoveInput(destination);
                break;
            }
        }
        var link = Instantiate(GameSettings.Current.nodeConnectionPrefab);
        link.destination = destination;
        link.source = this;
        outputs.Add(link);
        destination.inputs.Add(link);
        link.SetPoints(Transform.Position, destination.Transform.Position);
        OnConnectionsChanged?.Invoke(this, link);
    }

    /// <summary>Removes every input that starts at <paramref name="source"/>.</summary>
    public void RemoveInput(Node? source) => RemoveWhere(inputs, source, byDestination: false);

    /// <summary>Removes every output that ends at <paramref name="destination"/>.</summary>
    public void RemoveOutput(Node? destination) => RemoveWhere(outputs, destination, byDestination: true);

    /// <summary>Removes every link between this node and <paramref name="other"/>, outputs first.</summary>
    public void RemoveConnection(Node? other)
    {
        RemoveOutput(other);
        RemoveInput(other);
    }

    public void RemoveOutputs() => RemoveAll(outputs);

    public void RemoveInputs() => RemoveAll(inputs);

    public void RemoveConnections()
    {
        RemoveOutputs();
        RemoveInputs();
    }

    /// <summary>True when a source node is reachable backwards over input links, this node included.</summary>
    public bool HasEnergy()
    {
        _visited.Clear();
        bool found = HasEnergy(this, _visited);
        _visited.Clear();
        return found;
    }

    /// <summary>Makes the node ready, pops it and raises <see cref="OnPlaced"/>.</summary>
    public void Place()
    {
        _ready = true;
        Pop();
        OnPlaced?.Invoke(this);
    }

    public void Pop()
    {
        Transform.LocalScale = Vector3.One;
        Transform.DoPunchScale(PopPunch, 0.3f, 10, 1f);
    }

    public void AddCharge(ResourceInfo resourceInfo)
    {
        _charges.Add(new Charge { resourceInfo = resourceInfo, progress = 0f });
        UpdateTexts();
    }

    /// <summary>The same as <see cref="AddCharge"/>.</summary>
    public void Add(ResourceInfo resourceInfo) => AddCharge(resourceInfo);

    public void AddCharges(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _charges.Add(new Charge());
        }
        UpdateTexts();
    }

    public void ClearCharges()
    {
        _charges.Clear();
        UpdateTexts();
        if (progressFill != null)
        {
            progressFill.FillAmount = 0f;
        }
    }

    /// <summary>Removes the charge at <paramref name="index"/>; an index that does not exist does nothing.</summary>
    public void RemoveCharge(int index)
    {
        if (index < 0 || index >= _charges.Count)
        {
            return;
        }
        _charges.RemoveAt(index);
        UpdateTexts();
    }

    private void FinishCharge(ResourceInfo res)
    {
        PlaySound(GameSettings.Current.sounds.nodeSpawn);
        var level = LevelController.Instance;
        if (outputs.Count > 0)
        {
            if (_currentConnection < outputs.Count)
            {
                var item = level.poolManager.Get<ResourceItem>(GameSettings.Current.resourceItemPrefab, false, null);
                if (item != null)
                {
                    item.GameObject.SetActive(true);
                    item.Set(res, outputs[_currentConnection]);
                }
            }
            _currentConnection = (_currentConnection + 1) % outputs.Count;
            return;
        }
        if (!level.enableNodeSpawn)
        {
            return;
        }
        bool found = _entity.GetBestTarget(out var target);
        int n = (int)MathF.Floor(res.troops);
        if (n >= 1)
        {
            var settings = GameSettings.Current;
            for (int i = 0; i < n; i++)
            {
                var carrier = level.poolManager.Get<ResourceItemProjectile>(settings.resourceItemProjectilePrefab, false, null);
                if (carrier == null)
                {
                    continue;
                }
                var p = Transform.Position + new Vector3(0f, 1f, 0f);
                carrier.Transform.Position = p;
                carrier.GameObject.SetActive(true);
                var d = level.playerSpawnBounds.ClosestPoint(p);
                float r = Random.Range(-3f, 3f);
                carrier.Projectile.SetPath(p, new Vector3(d.X + r, 0f, d.Z), 8f, null);
                carrier.ResourceItem.Set(res);
                switch (_entity.Team)
                {
                    case Teams.Player:
                        carrier.entityPrefab = settings.playerTroopPrefab;
                        break;
                    case Teams.Enemy:
                        carrier.entityPrefab = settings.enemyTroopPrefab;
                        break;
                }
            }
        }
        else if (found)
        {
            _entity.AttackRanged(target!, res);
        }
    }

    private void UpdateChargeTime()
    {
        float sum = 0f;
        if (_asset != null)
        {
            var cooldowns = GameSettings.Current.attackCooldowns;
            var resources = _asset.resources;
            for (int i = 0; i < ResourceInfo.Count; i++)
            {
                if (resources[i] >= 1f)
                {
                    sum += cooldowns[i];
                }
            }
        }
        ChargeTime = sum / (_level * 1.1f + 1f);
        ChargeSpeed = 1f / ChargeTime;
        UpdateTexts();
    }

    private void UpdateTexts()
    {
        if (chargeInfoText != null)
        {
            chargeInfoText.SetText("x{0}", _charges.Count);
        }
        if (chargeSpeedText != null)
        {
            // A charge time of 0 completes one charge per frame; the speed it shows stays a number.
            float speed = float.IsFinite(ChargeSpeed) ? ChargeSpeed : 0f;
            chargeSpeedText.SetText("{0}/s", Utils.RoundTo(speed, 2));
        }
    }

    private void PlaySound(SoundController? template) => SoundManager.Instance.PlayAt(template, Transform.Position);

    private void RemoveWhere(List<NodeConnection> list, Node? other, bool byDestination)
    {
        _walk.Clear();
        _walk.AddRange(list);
        for (int i = 0; i < _walk.Count; i++)
        {
            var link = _walk[i];
            var end = byDestination ? link.destination : link.source;
            if (end == other)
            {
                Unlink(link);
            }
        }
        _walk.Clear();
    }

    private void RemoveAll(List<NodeConnection> list)
    {
        _walk.Clear();
        _walk.AddRange(list);
        for (int i = 0; i < _walk.Count; i++)
        {
            Unlink(_walk[i]);
        }
        _walk.Clear();
    }

    private static void Unlink(NodeConnection link)
    {
        // The ends are read as plain fields: a destroyed node still has its lists to be taken out of.
        var source = link.source;
        var destination = link.destination;
        if (source is not null)
        {
            source.outputs.Remove(link);
        }
        if (destination is not null)
        {
            destination.inputs.Remove(link);
        }
        Destroy(link.GameObject);
    }

    private static bool HasEnergy(Node node, HashSet<Node> visited)
    {
        if (!visited.Add(node))
        {
            return false;
        }
        if (node._asset != null && node._asset.autoCharge)
        {
            return true;
        }
        for (int i = 0; i < node.inputs.Count; i++)
        {
            var source = node.inputs[i].source;
            if (source != null && HasEnergy(source, visited))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Contains(Register<Node> register, Node node)
    {
        var span = register.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i], node))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One queued charge: what it carries and how full it is.</summary>
    [Serializable]
    public class Charge
    {
        public ResourceInfo resourceInfo;

        /// <summary>0 when queued; complete at 1.</summary>
        public float progress;
    }
}
