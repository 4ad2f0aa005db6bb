using Kestrow.Engine;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>A thrown grenade: when its fuse has burnt on the battle clock it leaves an explosion and ends.</summary>
public class Grenade : Behaviour
{
    [SerializeField] private float _explosionTime;
    [SerializeField] private Projectile _projectile = null!;
    [SerializeField] private Explosion _explosionPrefab = null!;
    private float _startTime;

    protected override void Awake()
    {
        if (_projectile == null)
        {
            _projectile = GetComponent<Projectile>()!;
        }
    }

    protected override void OnEnable()
    {
        _startTime = LevelController.Instance.LevelTime;
    }

    protected override void Update()
    {
        var level = LevelController.Instance;
        if (level.LevelTime > _startTime + _explosionTime)
        {
            Rocket.SpawnExplosion(level, _explosionPrefab, _projectile, Transform.Position);
            GameObject.SetActive(false);
        }
    }
}
