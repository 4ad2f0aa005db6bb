using System.Collections;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Routines;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>The plasma beam: one hit of 1 and a beam shown for 0.2 s between attacker and target, then back to its pool.</summary>
public class PlasmaAttack : Behaviour
{
    /// <summary>How long the beam shows.</summary>
    public const float BeamSeconds = 0.2f;

    public LineRenderer beam = null!;
    public SoundController? sound;

    /// <summary>The plasma hit of <paramref name="source"/> on <paramref name="target"/>: damage 1, no force.</summary>
    public static HitInfo MakeHit(GameEntity source, GameEntity target) => new()
    {
        entitySource = source.Id,
        entityTarget = target.Id,
        damage = 1f,
        direction = GameEntity.Direction(source.Transform.Position, target.Transform.Position),
        force = 0f,
        critical = false,
    };

    /// <summary>Hits the target, shows the beam from the source and returns to the pool after 0.2 s.</summary>
    public void Attack(GameEntity source, GameEntity target)
    {
        target.Hit(MakeHit(source, target));
        GameObject.SetActive(true);
        Routine.Run(_Attack(source.Transform.Position + Vector3.UnitY, target.Transform.Position + Vector3.UnitY), GameObject);
    }

    private BeamRoutine? _routine;

    // One routine object per beam, reused for every shot: a pooled beam runs one shot at a time, so a fight of
    // plasma troops allocates nothing per attack.
    private IEnumerator _Attack(Vector3 from, Vector3 to)
    {
        _routine ??= new BeamRoutine(this);
        _routine.Begin(from, to);
        return _routine;
    }

    private void ShowBeam(Vector3 from, Vector3 to)
    {
        beam.SetPosition(0, from);
        beam.SetPosition(1, to);
        beam.GameObject.SetActive(true);
        SoundManager.Instance.PlayAt(sound, from + (to - from) * 0.5f);
    }

    /// <summary>Shows the beam, waits 0.2 s, then hands the beam back by deactivating it.</summary>
    private sealed class BeamRoutine : IEnumerator
    {
        private readonly PlasmaAttack _owner;
        private Vector3 _from;
        private Vector3 _to;
        private int _step;

        public BeamRoutine(PlasmaAttack owner) => _owner = owner;

        public object? Current { get; private set; }

        public void Begin(Vector3 from, Vector3 to)
        {
            _from = from;
            _to = to;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    _owner.ShowBeam(_from, _to);
                    Current = Wait.Seconds(BeamSeconds);
                    return true;
                case 1:
                    Current = null;
                    _owner.GameObject.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    protected override void OnEnable()
    {
        if (beam != null)
        {
            beam.GameObject.SetActive(false);
        }
    }
}
