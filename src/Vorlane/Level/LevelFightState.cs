/*
 * Runs one fight from a queue of enemies to the stage's completion. Enter resets the counts,
 * builds and shuffles the queue and subscribes to the static entity events; UpdateState then
 * spawns at most one enemy per call. The event handlers take gone enemies off the tracked set, and
 * they, the last spawn and an empty stage lead to CheckIfCompleted, which starts ExitRoutine once.
 * That routine kills the remaining characters and hands control to the level controller. Exit must
 * follow Enter to drop the subscriptions.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Routines;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Level;

/// <summary>
/// The fight phase: the stage's enemies spawn from a shuffled queue at random intervals, kills and losses are
/// counted (kills paid), and once every enemy has spawned and is gone the remaining troops are removed one by one
/// and the stage is reported complete.
/// </summary>
public class LevelFightState : LevelStateBase
{
    private const float FirstSpawnDelay = 3f;
    private const float TroopRemovalInterval = 0.03f;

    private float _nextSpawnTime;
    private int _numEnemiesSpawned;
    private int _numEnemiesKilled;
    private RoutineHandle _exitRoutine;
    private bool _spawningCompleted;
    /// <summary>
    /// Enemies this state spawned that have neither died nor been disabled; membership decides
    /// whether an event counts.
    /// </summary>
    private readonly Register<GameEntity> _enemies = new(500);
    /// <summary>
    /// Set as soon as the fight is decided, whereas Completed turns true only after the troops are
    /// removed.
    /// </summary>
    private bool _completed;

    [SerializeField]
    private LevelEnemyCounterUi _enemyCounterUi = null!;

    private readonly List<CharacterSettings> _spawnQueue = new();
    private readonly List<GameEntity> _troopsTmp = new();
    /// <summary>
    /// Created on the first Enter and kept, so Exit removes the same delegate that Enter added.
    /// </summary>
    private Action<GameEntity>? _entityDead;
    private Action<GameEntity>? _entityDisabled;

    /// <summary>The end-of-fight routine has finished; the tutorial waits for it.</summary>
    public bool Completed { get; private set; }

    /// <summary>Enemies spawned in this fight.</summary>
    public int NumEnemiesSpawned => _numEnemiesSpawned;

    /// <summary>Tracked enemies that are gone (killed, reached the base or otherwise deactivated).</summary>
    public int NumEnemiesKilled => _numEnemiesKilled;

    private Engine.Maths.Bounds EnemySpawnBounds => LevelController.enemySpawnBounds;

    public override void Enter(IStateMachine stateMachine)
    {
        Completed = false;
        _numEnemiesSpawned = 0;
        _numEnemiesKilled = 0;
        _spawningCompleted = false;
        // Entered at level time 10, the first enemy comes once the time has passed 13.
        _nextSpawnTime = LevelTime + FirstSpawnDelay;
        LevelController.enableNodeSpawn = true;
        _completed = false;
        _spawnQueue.Clear();
        var stage = StageSettings;
        var groups = stage.enemySettings ?? [];
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            if (group == null)
            {
                continue;
            }
            for (int i = 0; i < group.num; i++)
            {
                // One entry stands for one enemy, although it carries its group's num: a group of
                // 3 adds three entries, a group of 0 none.
                _spawnQueue.Add(new CharacterSettings
                {
                    prefab = group.prefab,
                    overrideResources = group.overrideResources,
                    resources = group.resources,
                    num = group.num,
                });
            }
        }
        Shuffle(_spawnQueue);
        _enemyCounterUi.UpdateText(stage.NumEnemies);
        LevelController.enemiesUi!.SetActive(true);
        LevelController.livesUi!.SetActive(true);
        _entityDisabled ??= EntityDisabled;
        _entityDead ??= EntityDead;
        GameEntity.OnDisabled += _entityDisabled;
        GameEntity.OnDead += _entityDead;
        if (SoundManager.Instance.GetSound(GameSettings.Current.sounds.battleStart, out var sound))
        {
            sound!.Play();
        }
        // A stage that sends nobody would otherwise wait for an enemy that never comes.
        if (stage.NumEnemies <= 0 || _spawnQueue.Count == 0)
        {
            _spawningCompleted = true;
            CheckIfCompleted();
        }
    }

    public override void Exit(IStateMachine stateMachine)
    {
        GameEntity.OnDisabled -= _entityDisabled;
        GameEntity.OnDead -= _entityDead;
        _enemies.Clear();
    }

    public override void UpdateState(IStateMachine stateMachine)
    {
        int numEnemies = StageSettings.NumEnemies;
        // The time must be strictly past, and the next one is set from the present, so a long
        // frame never releases several enemies at once.
        if (_numEnemiesSpawned >= numEnemies || !(_nextSpawnTime < LevelTime) || _spawnQueue.Count == 0)
        {
            return;
        }
        var entry = _spawnQueue[0];
        _spawnQueue.RemoveAt(0);
        var loadout = entry.overrideResources ? entry.resources : default;
        var bounds = EnemySpawnBounds;
        // A centre of 1 and an extent of 4 give an x from -3 to 5; z stays on the centre line.
        float x = bounds.Center.X - bounds.Extents.X + Random.Range(0f, 2f * bounds.Extents.X);
        var position = new Vector3(x, 0f, bounds.Center.Z);
        if (LevelController.SpawnTroop(entry.prefab.Entity, loadout, position, out var troop) && troop != null)
        {
            troop.Transform.Forward = new Vector3(0f, 0f, -1f);
            _enemies.Add(troop);
        }
        _nextSpawnTime = LevelTime + Random.Range(0.7f, 3.5f);
        // A refused spawn counts too, since its entry has left the queue; otherwise the total
        // could not be reached.
        _numEnemiesSpawned++;
        _spawningCompleted = _numEnemiesSpawned >= numEnemies;
        if (_spawningCompleted)
        {
            // The last spawn can fail (the troop was refused); completion then waits for no one.
            CheckIfCompleted();
        }
    }

    private void EntityDead(GameEntity entity)
    {
        if (_completed || entity.Team != Teams.Enemy)
        {
            return;
        }
        // Remove succeeds only once per tracked enemy, so when both events arrive for it, the
        // first one counts it and the second finds nothing. Coins are paid only if death comes
        // first.
        if (_enemies.Remove(entity))
        {
            _numEnemiesKilled++;
            _enemyCounterUi.UpdateText(StageSettings.NumEnemies - _numEnemiesKilled);
            // Halves round to the even number: a sum of 2.5 pays 2, and 3.5 pays 4.
            int coins = (int)Math.Round((double)(GameSettings.Current.CoinsPerKill + GameState.Skills.income), MidpointRounding.ToEven);
            LevelController.Instance.GetCoins(coins, entity.Transform.Position + new Vector3(0f, 1f, 0f));
        }
        CheckIfCompleted();
    }

    private void EntityDisabled(GameEntity entity)
    {
        if (_completed || entity.Team != Teams.Enemy)
        {
            return;
        }
        // Counts an enemy that left without a death event, and pays nothing for it.
        if (_enemies.Remove(entity))
        {
            _numEnemiesKilled++;
            _enemyCounterUi.UpdateText(StageSettings.NumEnemies - _numEnemiesKilled);
        }
        CheckIfCompleted();
    }

    private void CheckIfCompleted()
    {
        if (_completed || !_spawningCompleted)
        {
            return;
        }
        var span = _enemies.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            var enemy = span[i];
            // A tracked entity that has changed team no longer holds up the end.
            if (enemy != null && enemy.Team == Teams.Enemy)
            {
                return;
            }
        }
        // Set before the routine starts, so the events raised while it kills troops return early
        // and cannot start a second one.
        _completed = true;
        _exitRoutine = Routine.Run(ExitRoutine(), GameObject);
    }

    private IEnumerator ExitRoutine()
    {
        LevelController.enableNodeSpawn = false;
        _troopsTmp.Clear();
        var entities = LevelController.entities.AsSpan();
        // Gathers the characters first, because the removal below pauses between kills and the
        // span cannot be held across a yield.
        for (int i = 0; i < entities.Length; i++)
        {
            var entity = entities[i];
            if (entity != null && entity.IsCharacter)
            {
                _troopsTmp.Add(entity);
            }
        }
        for (int i = 0; i < _troopsTmp.Count; i++)
        {
            yield return Wait.Seconds(TroopRemovalInterval);
            var troop = _troopsTmp[i];
            // An entry may have gone during the waits.
            if (troop != null)
            {
                troop.Kill();
            }
        }
        _troopsTmp.Clear();
        // Set before the controller is told, so code run by that call already reads the fight as
        // completed.
        Completed = true;
        LevelController.StageCompleted(this);
    }

    /// <summary>
    /// Gives every entry a key drawn from a freshly seeded generator and reorders the queue by key, keeping the
    /// queue order of equal keys.
    /// </summary>
    private static void Shuffle(List<CharacterSettings> queue)
    {
        int total = queue.Count;
        if (total < 2)
        {
            return;
        }
        var keys = new int[total];
        var order = new int[total];
        for (int i = 0; i < total; i++)
        {
            keys[i] = Random.NewGenerator().Next(0, total);
            order[i] = i;
        }
        // An insertion sort is stable, which a plain array sort is not.
        for (int i = 1; i < total; i++)
        {
            int current = order[i];
            int j = i - 1;
            // The strict comparison leaves equal keys in place: keys 2, 0, 2 for A, B, C give the
            // order B, A, C.
            while (j >= 0 && keys[order[j]] > keys[current])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = current;
        }
        // Filled apart from the queue, because overwriting the queue in place would lose entries
        // still to be read.
        var sorted = new CharacterSettings[total];
        for (int i = 0; i < total; i++)
        {
            sorted[i] = queue[order[i]];
        }
        queue.Clear();
        queue.AddRange(sorted);
    }
}
