using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Routines;
using Kestrow.Engine.Services;
using Kestrow.Engine.Tweening;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Level;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>
/// The level scene's single owner of a level in play: it starts the level, owns the stage index, the level's
/// coins and lives and the battle clock, drives the level's states through the stages, and detects enemies
/// reaching the base. It is also the registry all battle code consults (entities, troops, projectiles, nodes and
/// the two id maps), the level's pool, the node-spawn switch, the troop and effect spawner and a team-filtered
/// target search. Each frame it advances the battle clock and bounces the troops; each fixed step it moves the
/// projectiles.
/// </summary>
[ExecutionOrder(-100)]
public class LevelController : Behaviour
{
    /// <summary>Raised when a level has started, before its first stage.</summary>
    public static event Action<LevelController>? OnLevelInitialized;

    /// <summary>Raised with the new stage index whenever a stage begins.</summary>
    public static event Action<int>? OnStageChanged;

    /// <summary>Raised with the new value on every set of <see cref="Coins"/>, also when unchanged.</summary>
    public static event Action<int>? OnCoinsChanged;

    /// <summary>Raised with the new value on every set of <see cref="Lives"/>.</summary>
    public static event Action<int>? OnLivesChanged;

    /// <summary>The controller most recently enabled; never cleared, so it may be a destroyed one.</summary>
    public static LevelController Instance { get; private set; } = null!;

    /// <summary>The level being played; the game manager replaces it with the next level's record.</summary>
    public LevelAsset asset = null!;

    private int _currentStage;

    /// <summary>The current stage's record.</summary>
    public StageSettings StageSettings { get; set; } = null!;

    private int _coins;

    public GameObject? stagesUi;
    public GameObject? coinsUi;
    public GameObject? livesUi;
    public GameObject? enemiesUi;

    private int _lives;

    /// <summary>The engine's main camera, found when the controller is enabled.</summary>
    [NonSerialized] public Camera? mainCamera;

    /// <summary>The scene's virtual camera; no code reads it.</summary>
    public GameObject? vCam;

    /// <summary>The level's pool: troops, projectiles, effects, flying items and coin icons.</summary>
    public PoolManager poolManager = null!;

    /// <summary>No code reads it.</summary>
    public TimeController? nodeTimeController;

    /// <summary>While off, terminal nodes neither drop troops nor attack.</summary>
    public bool enableNodeSpawn = true;

    /// <summary>Changed only by <see cref="SetZoom"/>.</summary>
    public float zoom = 0.5f;

    [NonSerialized] public Register<GameEntity> entities = new(1000);

    /// <summary>Entity id (<see cref="GameEntity.Id"/>) to entity.</summary>
    [NonSerialized] public Dictionary<int, GameEntity> entityIds = new(1024);

    /// <summary>Collider instance id to entity.</summary>
    [NonSerialized] public Dictionary<int, GameEntity> entityColliders = new(1024);

    [NonSerialized] public Register<Character> characters = new(1000);
    [NonSerialized] public Register<Projectile> projectiles = new(1000);
    [NonSerialized] public Register<Node> nodes = new(500);

    /// <summary>No code reads it.</summary>
    public GameEntity? target;

    /// <summary>The trigger volume of the player's base.</summary>
    public TriggerController playerBaseTrigger = null!;

    [SerializeField] private Transform? _playerBaseTriggerHitTransform;

    /// <summary>Where enemies appear; its centre is a world position.</summary>
    public Bounds enemySpawnBounds;

    /// <summary>Where dropped player troops land; its centre is a world position.</summary>
    public Bounds playerSpawnBounds;

    private float _nextSpawnTime;

    public StateMachineController stateMachine = null!;
    public StateControllerBase fightState = null!;
    public StateControllerBase winState = null!;
    public StateControllerBase failState = null!;
    public StateControllerBase setNodesState = null!;

    /// <summary>Runs the coin-icon flights.</summary>
    public OverlayUiManager? overlayUi;

    private readonly RaycastHit[] _hitsTmp = new RaycastHit[100];
    private readonly GameEntity[] _entitiesTmp = new GameEntity[100];
    private GameEntity? _entityTmp;

    /// <summary>Where flying coin icons go.</summary>
    public RectTransform? coinsUiTarget;


    [SerializeField] private bool _autostart;
    [SerializeField] private Tutorial1? _tutorial1;

    /// <summary>The level record: <c>asset.levelSettings</c>.</summary>
    public LevelSettings LevelSettings => asset.levelSettings;

    /// <summary>Index of the current stage; −1 from enable until the first stage begins.</summary>
    public int CurrentStage => _currentStage;

    /// <summary>The level's coins; every set raises <see cref="OnCoinsChanged"/>. They never reach the saved coins.</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            OnCoinsChanged?.Invoke(value);
        }
    }

    /// <summary>Remaining lives; every set raises <see cref="OnLivesChanged"/>.</summary>
    public int Lives
    {
        get => _lives;
        set
        {
            _lives = value;
            OnLivesChanged?.Invoke(value);
        }
    }

    /// <summary>The battle clock: 0 when created, advanced by the scaled frame delta only while <see cref="Ready"/>.</summary>
    public float LevelTime { get; set; }

    /// <summary>The level has started.</summary>
    public bool Ready { get; private set; }

    protected override void OnEnable()
    {
        Instance = this;
        mainCamera = Camera.Main;
        GameEntity.OnEnabled += EntityEnabled;
        GameEntity.OnDisabled += EntityDisabled;
        if (playerBaseTrigger != null)
        {
            playerBaseTrigger.onTriggerEnter += PlayerBaseTriggerEnter;
        }
        _nextSpawnTime = LevelTime + 3f;
        _currentStage = -1;
        if (_autostart)
        {
            Routine.Run(StartLevel(), GameObject);
        }
    }

    protected override void OnDisable()
    {
        GameEntity.OnEnabled -= EntityEnabled;
        GameEntity.OnDisabled -= EntityDisabled;
        if (playerBaseTrigger != null)
        {
            playerBaseTrigger.onTriggerEnter -= PlayerBaseTriggerEnter;
        }
    }

    /// <summary>
    /// Starts the level: coins and lives set, the stage and coin displays shown, ready, the publisher told, the
    /// level announced, then the first stage (or the tutorial when no level has been completed). The whole body
    /// runs in the routine's first step.
    /// </summary>
    public virtual IEnumerator<float> StartLevel()
    {
        Coins = LevelSettings.startCoins;
        Lives = GameSettings.Current.playerLives;
        if (stagesUi != null)
        {
            stagesUi.SetActive(true);
        }
        if (coinsUi != null)
        {
            coinsUi.SetActive(true);
        }
        Ready = true;
        PublisherSdk.GameStarted(GameState.LevelsCompleted);
        OnLevelInitialized?.Invoke(this);
        if (GameState.LevelsCompleted != 0)
        {
            NextStage();
        }
        else if (_tutorial1 != null)
        {
            _tutorial1.GameObject.SetActive(true);
        }
        yield break;
    }

    private void NextStage()
    {
        _currentStage += 1;
        StageSettings = LevelSettings.stages[_currentStage];
        OnStageChanged?.Invoke(_currentStage);
        stateMachine.SetState(setNodesState);
    }

    /// <summary>
    /// Called by the placement state when Start is pressed and by the fight state when its fight is over, each
    /// passing itself: clears every node's charges and enters the fight, the next stage or the win. Does nothing
    /// in a scripted level.
    /// </summary>
    public void StageCompleted(StateControllerBase? source)
    {
        if (LevelSettings.isScripted)
        {
            return;
        }
        int n = nodes.Count;
        for (int i = 0; i < n; i++)
        {
            var node = nodes.GetAt(i);
            if (node != null)
            {
                node.ClearCharges();
            }
        }
        if (source is PlaceNodeState)
        {
            stateMachine.SetState(fightState);
        }
        else if (source is LevelFightState)
        {
            if (_currentStage < LevelSettings.stages.Length - 1)
            {
                NextStage();
            }
            else
            {
                stateMachine.SetState(winState);
            }
        }
    }

    protected override void Update()
    {
        if (!Ready)
        {
            return;
        }
        LevelTime += Time.DeltaTime;
        int n = characters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = characters.GetAt(i);
            if (c != null)
            {
                c.UpdateCharacter();
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (!Ready)
        {
            return;
        }
        var span = projectiles.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            var p = span[i];
            if (p != null)
            {
                p.DoFixedUpdate();
            }
        }
    }

    private void EntityEnabled(GameEntity entity)
    {
        entities.Add(entity);
        entityIds.TryAdd(entity.Id, entity);
        // An entity without a collider still registers by its id; it simply cannot be found by contact or search.
        if (entity.Collider != null)
        {
            entityColliders.TryAdd(entity.Collider.GetInstanceID(), entity);
        }
        if (entity.IsCharacter)
        {
            characters.Add(entity.Character!);
        }
    }

    private void EntityDisabled(GameEntity entity)
    {
        entities.Remove(entity);
        entityIds.Remove(entity.Id);
        if (entity.Collider is { } collider)
        {
            entityColliders.Remove(collider.GetInstanceID());
        }
        if (entity.IsCharacter)
        {
            characters.Remove(entity.Character!);
        }
    }

    private void PlayerBaseTriggerEnter(TriggerController source, Collider collider)
    {
        if (!entityColliders.TryGetValue(collider.GetInstanceID(), out var entity))
        {
            return;
        }
        if (!ReferenceEquals(stateMachine.currentState, fightState) || entity.Team != Teams.Enemy)
        {
            return;
        }
        int num = Mathf.ToIntSaturating(Math.Round((double)(GameSettings.Current.CoinsPerKill + GameState.Skills.income), MidpointRounding.ToEven));
        Coins += num;
        SpawnCoins(num, entity.Transform.Position + Vector3.UnitY);
        // The life is taken, and a lost level entered, before the enemy leaves the field: its leaving can end
        // the fight, and the last enemy of the last stage must not win a level that this same contact loses.
        Lives -= 1;
        if (Lives <= 0)
        {
            stateMachine.SetState(failState);
        }
        entity.GameObject.SetActive(false);
        if (_playerBaseTriggerHitTransform != null)
        {
            _playerBaseTriggerHitTransform.LocalScale = Vector3.One;
            _playerBaseTriggerHitTransform.DoPunchScale(new Vector3(0f, -0.2f, 0f), 0.2f, 3, 0.5f);
        }
    }

    /// <summary>Pays <paramref name="num"/> coins and flies as many coin icons from the world position.</summary>
    public void GetCoins(int num, Vector3 position)
    {
        Coins += num;
        SpawnCoins(num, position);
    }

    /// <summary>The coin sound and <paramref name="num"/> coin-icon flights, without paying.</summary>
    public void SpawnCoins(int num, Vector3 position)
    {
        var settings = GameSettings.Current;
        SoundManager.Instance.Play(settings.sounds.getCoins);
        if (overlayUi == null)
        {
            return;
        }
        for (int i = 0; i < num; i++)
        {
            overlayUi.AddAttractionInfo(settings.coinsUiItem, coinsUiTarget!, position);
        }
    }

    /// <summary>Places a troop of the template with the loadout, during the fight only, keeping it in the scratch slot.</summary>
    public bool SpawnTroop(GameEntity prefab, ResourceInfo resourceInfo, Vector3 position)
    {
        return SpawnTroop(prefab, resourceInfo, position, out _entityTmp);
    }

    /// <summary>
    /// Places a troop of the template at the position, activates it, then gives it the loadout (activation
    /// clears it) and shows the spawn effect. Outside the fight nothing is spawned and the result is false.
    /// </summary>
    public bool SpawnTroop(GameEntity prefab, ResourceInfo resourceInfo, Vector3 position, out GameEntity? troop)
    {
        troop = null;
        if (!ReferenceEquals(stateMachine.currentState, fightState))
        {
            return false;
        }
        troop = poolManager.Get<GameEntity>(prefab, false, null);
        if (troop == null)
        {
            return false;
        }
        troop.GameObject.Transform.Position = position;
        troop.GameObject.SetActive(true);
        troop.SetResources(resourceInfo);
        SpawnEffect(position);
        return true;
    }

    /// <summary>Shows the spawn effect at the position.</summary>
    public void SpawnEffect(Vector3 position)
    {
        var effect = poolManager.Get(GameSettings.Current.spawnEffectPrefab);
        if (effect == null)
        {
            return;
        }
        effect.Transform.Position = position;
        effect.SetActive(true);
    }

    /// <summary>
    /// Registered, living entities whose colliders touch the sphere and whose team the mask admits (the mask
    /// None admits all), none of <paramref name="ignoreEntities"/>, in the physics order, until the result is full.
    /// </summary>
    public int FindEntitiesNearby(Vector3 origin, float radius, Teams teams, GameEntity[] result, ReadOnlySpan<GameEntity> ignoreEntities)
    {
        int numHits = Physics.SphereCastNonAlloc(origin, radius, Vector3.UnitY, _hitsTmp, 0f, GameSettings.Current.entityMask.Value);
        int num = 0;
        for (int i = 0; i < numHits && num < result.Length; i++)
        {
            if (!entityColliders.TryGetValue(_hitsTmp[i].Collider.GetInstanceID(), out var entity) || entity.IsDead)
            {
                continue;
            }
            bool ignored = false;
            for (int k = 0; k < ignoreEntities.Length; k++)
            {
                if (entity == ignoreEntities[k])
                {
                    ignored = true;
                    break;
                }
            }
            if (ignored || !Utils.IsInMask(entity.Team, teams))
            {
                continue;
            }
            result[num++] = entity;
        }
        return num;
    }

    /// <summary>Index of the best entry (a troop beats a node, then the strictly nearest); −1 for an empty array.</summary>
    public int GetBest(Vector3 position, GameEntity[] entities, int numEntities) => GameEntity.GetBestIndex(position, entities, numEntities);

    /// <summary>The best target of the team mask around the position, or false with none.</summary>
    public bool GetBestTarget(Vector3 position, float radius, Teams teams, out GameEntity? target, ReadOnlySpan<GameEntity> ignoreEntities)
    {
        target = null;
        int n = FindEntitiesNearby(position, radius, teams, _entitiesTmp, ignoreEntities);
        if (n == 0)
        {
            return false;
        }
        target = _entitiesTmp[GetBest(position, _entitiesTmp, n)];
        return true;
    }

    /// <summary>Tweens <see cref="zoom"/> to the value over 0.5 s with the default ease.</summary>
    public void SetZoom(float value)
    {
        Tween.To(this, static c => ((LevelController)c).zoom, static (c, v) => ((LevelController)c).zoom = v, value, 0.5f).SetEase(EaseFunctions.Default);
    }
}
