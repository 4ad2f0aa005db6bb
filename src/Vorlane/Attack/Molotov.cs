using Kestrow.Engine;
using Kestrow.Pellmor;

// Private authored fields are written by the content builders, never by this code.
#pragma warning disable CS0649

namespace Kestrow.Vorlane;

/// <summary>A thrown bottle: where its path ends it leaves a fire area that hurts the thrower's opponents.</summary>
public class Molotov : Behaviour
{
    [SerializeField] private Projectile _projectile = null!;
    [SerializeField] private SoundController? _impactSoundPrefab;

    protected override void Awake()
    {
        if (_projectile == null)
        {
            _projectile = GetComponent<Projectile>()!;
        }
        _projectile.pathSettings.onCompleted = SpawnFire;
    }

    private void SpawnFire()
    {
        var position = Transform.Position;
        SoundManager.Instance.PlayAt(_impactSoundPrefab, position);
        var fire = LevelController.Instance.poolManager.Get<FireArea>(GameSettings.Current.fireAreaPrefab, false, null);
        if (fire == null)
        {
            return;
        }
        fire.Transform.Position = position;
        fire.GameObject.SetActive(true);
        fire.damage = _projectile.hitInfo.damage;
        fire.targetTeam = _projectile.hitInfo.sourceTeam == Teams.Player ? Teams.Enemy : Teams.Player;
    }
}
