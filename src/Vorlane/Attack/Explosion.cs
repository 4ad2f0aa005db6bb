using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Physics;

namespace Kestrow.Vorlane;

/// <summary>
/// Hits every entity of another side than its attacker's within its radius once, after a short delay on the
/// battle clock, and leaves after its duration. Without an attacker it hurts nobody.
/// </summary>
public class Explosion : Behaviour
{
    /// <summary>The attacker, set before activation; none when it was no longer registered.</summary>
    [System.NonSerialized] public GameEntity? source;

    public float radius;
    public float damage;
    public float force;
    public float duration;
    public float hitTime;

    private float _startTime;
    private readonly Collider[] _hits = new Collider[100];
    private bool _didHit;

    /// <summary>Whether the hit has happened in this life.</summary>
    public bool DidHit => _didHit;

    protected override void OnEnable()
    {
        _didHit = false;
        _startTime = LevelController.Instance.LevelTime;
    }

    protected override void Update()
    {
        var level = LevelController.Instance;
        float lt = level.LevelTime;
        if (!_didHit && lt >= _startTime + hitTime)
        {
            _didHit = true;
            var position = Transform.Position;
            int n = Physics.OverlapSphereNonAlloc(position, radius, _hits, GameSettings.Current.entityMask.Value);
            if (source != null)
            {
                var sourceTeam = source.Team;
                int sourceId = source.Id;
                for (int i = 0; i < n; i++)
                {
                    var collider = _hits[i];
                    if (!level.entityColliders.TryGetValue(collider.GetInstanceID(), out var entity) || entity.Team == sourceTeam)
                    {
                        continue;
                    }
                    entity.Hit(new HitInfo
                    {
                        entitySource = sourceId,
                        entityTarget = entity.Id,
                        damage = damage,
                        direction = GameEntity.Direction(position, collider.Transform.Position),
                        force = force,
                    });
                }
            }
            for (int i = 0; i < n; i++)
            {
                _hits[i] = null!;
            }
        }
        if (lt > _startTime + duration)
        {
            GameObject.SetActive(false);
        }
    }
}
