using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Tweening;
using Kestrow.Pellmor;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>
/// Anything that fights: every troop and every node. It holds the side, health and loadout, takes hits with a
/// dodge roll, dies once per life, finds the best target around it and carries the weapon operations. Troops are
/// pooled, so one entity lives many lives: each enable starts a new one with full health and an empty loadout.
/// </summary>
public partial class GameEntity : Behaviour
{
    /// <summary>Raised on every enable, before the class-wide <see cref="OnEnabled"/>.</summary>
    public event Action<GameEntity>? onEnabled;

    /// <summary>Raised on every disable, before the class-wide <see cref="OnDisabled"/>.</summary>
    public event Action<GameEntity>? onDisabled;

    /// <summary>Raised on every health set with the stored value, after the class-wide <see cref="OnHealthChanged"/>.</summary>
    public event Action<GameEntity, float>? onHealthChanged;

    /// <summary>Raised when the loadout is set or cleared.</summary>
    public event Action<GameEntity>? onResourcesChanged;

    /// <summary>Raised for every hit that is not dodged, after its health change and any death.</summary>
    public event Action<GameEntity, HitInfo>? onHit;

    /// <summary>Raised on every enable, after the per-object event; the level controller registers the entity here.</summary>
    public static event Action<GameEntity>? OnEnabled;

    /// <summary>Raised on every disable, after the per-object event.</summary>
    public static event Action<GameEntity>? OnDisabled;

    /// <summary>Raised on every health set, before the per-object event.</summary>
    public static event Action<GameEntity, float>? OnHealthChanged;

    /// <summary>Raised once per life, when the entity dies.</summary>
    public static event Action<GameEntity>? OnDead;

    [SerializeField] private Character? _character;
    [SerializeField] private Collider? _collider;
    [SerializeField] private GameObject? _deathEffectPrefab;

    /// <summary>The loadout: cleared at each enable, set by <see cref="SetResources"/>.</summary>
    public ResourceInfo resources;

    [SerializeField] private ResourceInfo _nextAttackTimes;
    private bool _isDead;

    /// <summary>Whether the entity is a troop (it has a troop body).</summary>
    public bool IsCharacter { get; private set; }

    private float _maxHealth;
    private float _health;
    [SerializeField] private Teams _team;

    /// <summary>A troop's current target, kept by its states.</summary>
    [NonSerialized] public GameEntity? currentTarget;

    private Transform? _transform;

    /// <summary>The entity's own transform, cached when it is created.</summary>
    public new Transform Transform
    {
        get => _transform is null ? base.Transform : _transform;
        private set => _transform = value;
    }

    /// <summary>Radius of the target search, in engine units.</summary>
    public float checkTargetsRadius;

    private GameEntity? _entityTmp;

    /// <summary>
    /// Search results, one array shared by every entity: a search's results are read before the next search
    /// starts (main thread, nothing called back in between), so entities need not carry 24 KB of buffers each.
    /// </summary>
    public GameEntity[] EntitiesTmp => SharedEntities;

    /// <summary>Damage before the strength skill.</summary>
    public float baseDamage;

    /// <summary>Height above the entity's position at which its health bar stands.</summary>
    public float height = 2f;

    private TweenHandle _hitTween;
    // The hits of one query, shared as the search results are.
    private RaycastHit[] _hits => SharedHits;
    private HitInfo _lastHit;

    private static readonly GameEntity[] SharedEntities = new GameEntity[512];
    private static readonly RaycastHit[] SharedHits = new RaycastHit[512];

    /// <summary>The engine instance id of this component: the key of the level's entity map and of hit sources.</summary>
    public int Id => GetInstanceID();

    /// <summary>Current health; setting clamps to [0, max], raises both health events and kills at 0.</summary>
    public float Health
    {
        get => _health;
        set
        {
            if (value < 0f)
            {
                value = 0f;
            }
            else if (value > _maxHealth)
            {
                value = _maxHealth;
            }
            _health = value;
            OnHealthChanged?.Invoke(this, value);
            onHealthChanged?.Invoke(this, _health);
            if (_health == 0f)
            {
                Dead();
            }
        }
    }

    /// <summary>Maximum health of this life.</summary>
    public float MaxHealth
    {
        get => _maxHealth;
        set => _maxHealth = value;
    }

    public bool IsDead => _isDead;
    public Character? Character => _character;
    public Collider? Collider => _collider;
    public Teams Team => _team;
    public RaycastHit[] Hits => _hits;

    /// <summary>A copy of the loadout.</summary>
    public ResourceInfo Resources => resources;

    /// <summary>Copies of the per-weapon deadlines on the battle clock; never reset by the entity.</summary>
    public ResourceInfo NextAttackTimes
    {
        get => _nextAttackTimes;
        set => _nextAttackTimes = value;
    }

    /// <summary>Damage of one attack before the critical: base damage plus the strength skill for the player's side.</summary>
    public float Damage => baseDamage + (_team == Teams.Player ? GameState.Skills.strength * 0.3f : 0f);

    /// <summary>Whether the loadout holds any ranged weapon.</summary>
    public bool CanAttackRanged => CanAttackRangedWithResources(resources);

    /// <summary>Whether the loadout holds a sword.</summary>
    public bool HasMeleeWeapon => resources.swords >= 1f;

    /// <summary>True when the record holds a ranged weapon: any kind of <see cref="WeaponKinds"/> at 1 or more.</summary>
    public static bool CanAttackRangedWithResources(ResourceInfo r) => WeaponKinds.AnyHeld(r);

    /// <summary>Stores the health clamped to [0, max] with no event and no death handling.</summary>
    public void SetHealthSilent(float value) => _health = Mathf.Clamp(value, 0f, _maxHealth);

    /// <summary>Replaces the whole loadout and raises <see cref="onResourcesChanged"/>.</summary>
    public void SetResources(ResourceInfo r)
    {
        resources = r;
        onResourcesChanged?.Invoke(this);
    }

    /// <summary>
    /// Takes a hit unless the dodge roll succeeds: remembers it, lowers health (a killing hit runs the whole
    /// death inside), raises <see cref="onHit"/> and, for a troop struck with force, punches its position.
    /// </summary>
    public void Hit(HitInfo hitInfo)
    {
        if (Utils.GetChance(resources.dodge))
        {
            return;
        }
        _lastHit = hitInfo;
        Health = Health - hitInfo.damage;
        onHit?.Invoke(this, hitInfo);
        if (IsCharacter && hitInfo.force > 0f)
        {
            _hitTween = Transform.DoPunchPosition(hitInfo.direction * hitInfo.force, 0.2f, 10, 1f);
        }
    }

    /// <summary>Dies once per life: raises <see cref="OnDead"/>, shows the death effect and, for a troop, enters its death state.</summary>
    public void Dead()
    {
        if (_isDead)
        {
            return;
        }
        _health = 0f;
        _isDead = true;
        OnDead?.Invoke(this);
        if (_deathEffectPrefab != null)
        {
            var level = LevelController.Instance;
            var effect = level != null && level.poolManager != null ? level.poolManager.Get(_deathEffectPrefab) : null;
            if (effect != null)
            {
                effect.Transform.Position = Transform.Position + Vector3.UnitY;
                var up = _lastHit.direction + Vector3.UnitY;
                effect.Transform.Forward = _lastHit.direction.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(up);
                effect.SetActive(true);
            }
        }
        if (IsCharacter && _character!.stateMachine != null)
        {
            _character.stateMachine.SetState(_character.deathState);
        }
    }

    /// <summary>Removes the entity without dying: no death event, no effect.</summary>
    public void Kill() => GameObject.SetActive(false);

    /// <summary>
    /// Fills <paramref name="targets"/> with the registered, living entities whose colliders overlap the search
    /// sphere, in the physics order, never this entity, and with <paramref name="enemiesOnly"/> none of its side.
    /// </summary>
    public int FindEntitiesNearby(GameEntity[] targets, bool enemiesOnly)
    {
        var level = LevelController.Instance;
        if (level == null)
        {
            return 0;
        }
        int numHits = Physics.SphereCastNonAlloc(Transform.Position, checkTargetsRadius, Vector3.UnitY, _hits, 0f, GameSettings.Current.entityMask.Value);
        var map = level.entityColliders;
        int num = 0;
        for (int i = 0; i < numHits && num < targets.Length; i++)
        {
            if (!map.TryGetValue(_hits[i].Collider.GetInstanceID(), out _entityTmp))
            {
                continue;
            }
            if (_entityTmp == this || _entityTmp._isDead || (enemiesOnly && _entityTmp._team == _team))
            {
                continue;
            }
            targets[num++] = _entityTmp;
        }
        _entityTmp = null;
        return num;
    }

    /// <summary>
    /// Index of the best of the first entries: a troop always beats a node, then the strictly nearest wins and
    /// ties keep the earlier entry; −1 for an array with no slots.
    /// </summary>
    public int GetBest(GameEntity[] entities, int numEntities) => GetBestIndex(Transform.Position, entities, numEntities);

    /// <summary>
    /// The pick shared by both target searches: −1 for an array with no slots, else the index among the first
    /// min(slots, count) entries with the highest priority (10 for a troop, 1 otherwise) and, between equal
    /// priorities, the strictly smallest squared distance; the first entry is the starting best.
    /// </summary>
    internal static int GetBestIndex(Vector3 position, GameEntity[] entities, int numEntities)
    {
        if (entities.Length == 0)
        {
            return -1;
        }
        int n = Math.Min(entities.Length, numEntities);
        int best = 0;
        int bestPriority = int.MinValue;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var e = entities[i];
            int priority = e.IsCharacter ? 10 : 1;
            float d = Vector3.DistanceSquared(position, e.Transform.Position);
            if (priority > bestPriority || (priority == bestPriority && d < bestDistance))
            {
                best = i;
                bestPriority = priority;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The entity <see cref="FindEntitiesNearby"/> followed by <see cref="GetBest"/> picks, false when the search
    /// finds none. The same colliders are visited, but without first putting them into creation order: ties,
    /// the only place that order shows, go to the collider created first, as they would in the ordered walk.
    /// Falls back to the ordered walk where the two could differ (more hits than the ordered query keeps, or a
    /// distance that is not a number).
    /// </summary>
    internal bool FindBestNearby(bool enemiesOnly, out GameEntity? best)
    {
        best = null;
        var level = LevelController.Instance;
        if (level == null)
        {
            return false;
        }
        var position = Transform.Position;
        var found = SearchScratch;
        int count = Physics.SphereCastCollidersUnordered(position, checkTargetsRadius, found, GameSettings.Current.entityMask.Value);
        int written = Math.Min(count, found.Length);
        bool exact = count <= _hits.Length;
        var map = level.entityColliders;
        int bestPriority = int.MinValue;
        float bestDistance = float.PositiveInfinity;
        int bestId = 0;
        for (int i = 0; i < written && exact; i++)
        {
            int id = found[i].GetInstanceID();
            if (!map.TryGetValue(id, out var entity) || entity == this || entity._isDead || (enemiesOnly && entity._team == _team))
            {
                continue;
            }
            int priority = entity.IsCharacter ? 10 : 1;
            float d = Vector3.DistanceSquared(position, entity.Transform.Position);
            exact = !float.IsNaN(d);
            if (priority > bestPriority || (priority == bestPriority && (d < bestDistance || (d == bestDistance && id < bestId))))
            {
                best = entity;
                bestPriority = priority;
                bestDistance = d;
                bestId = id;
            }
        }
        Array.Clear(found, 0, written);
        if (exact)
        {
            return best is not null;
        }
        best = null;
        int n = FindEntitiesNearby(EntitiesTmp, enemiesOnly);
        if (n == 0)
        {
            return false;
        }
        int index = GetBest(EntitiesTmp, n);
        best = index < 0 ? null : EntitiesTmp[index];
        return best is not null;
    }

    /// <summary>Colliders of one unordered search; searches never overlap (main thread, no callbacks inside).</summary>
    private static readonly Collider[] SearchScratch = new Collider[513];

    /// <summary>The best enemy around, or false with the slot cleared when there is none.</summary>
    public bool GetBestTarget(out GameEntity? target) => FindBestNearby(true, out target);

    protected override void Awake()
    {
        IsCharacter = _character != null;
        Transform = base.Transform;
    }

    protected override void OnEnable()
    {
        // A killing hit starts its knock-back after the troop has already left; the new life must not inherit it.
        _hitTween.Kill();
        onEnabled?.Invoke(this);
        OnEnabled?.Invoke(this);
        _maxHealth = GameSettings.Current.entityDefaultHealth + (_team == Teams.Player ? GameState.Skills.health : 0f);
        Health = _maxHealth;
        resources = default;
        onResourcesChanged?.Invoke(this);
        _isDead = false;
    }

    protected override void OnDisable()
    {
        // A knock-back still running would otherwise keep moving this pooled troop in its next life and snap
        // it back to where it died.
        _hitTween.Kill();
        onDisabled?.Invoke(this);
        OnDisabled?.Invoke(this);
    }
}
