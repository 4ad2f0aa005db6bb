using Kestrow.Engine;
using Kestrow.Engine.Physics;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>A burning area: every 0.2 s of battle clock it hurts the entities of one side within its radius, until its duration runs out.</summary>
public class FireArea : Behaviour
{
    /// <summary>Seconds between ticks, and the share of the per-second damage dealt per tick.</summary>
    public const float HIT_FREQUENCY = 0.2f;

    /// <summary>The only side it hurts; set by the molotov.</summary>
    public Teams targetTeam;

    /// <summary>Damage per second before the multiplier; set by the molotov.</summary>
    public float damage;

    public float damageMultiplier = 1f;
    public float duration;

    [SerializeField] private float _radius;
    private float _lastHitTime;
    private GameEntity? _entityTmp;
    private float _startTime;
    private readonly Collider[] _hitsTmp = new Collider[64];

    protected override void OnEnable()
    {
        float lt = LevelController.Instance.LevelTime;
        _startTime = lt;
        _lastHitTime = lt - HIT_FREQUENCY;
    }

    protected override void Update()
    {
        var level = LevelController.Instance;
        float lt = level.LevelTime;
        if (lt > _startTime + duration)
        {
            GameObject.SetActive(false);
            return;
        }
        if (lt - _lastHitTime < HIT_FREQUENCY)
        {
            return;
        }
        _lastHitTime = lt;
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, _radius, _hitsTmp, GameSettings.Current.entityMask.Value);
        for (int i = 0; i < n; i++)
        {
            if (level.entityColliders.TryGetValue(_hitsTmp[i].GetInstanceID(), out _entityTmp) && _entityTmp.Team == targetTeam)
            {
                _entityTmp.Hit(new HitInfo
                {
                    entityTarget = _entityTmp.Id,
                    damage = damageMultiplier * damage * HIT_FREQUENCY,
                });
            }
            _hitsTmp[i] = null!;
        }
        _entityTmp = null;
    }
}
