using System;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>One launch of a ranged kind by <paramref name="attacker"/> at <paramref name="target"/>, without its sound.</summary>
public delegate void WeaponLaunch(GameEntity attacker, GameEntity target);

/// <summary>
/// A ranged weapon kind: the field of the resource record that holds it (a loadout's amount, the settings'
/// cooldown and the entity's deadline are all that field), its launch by a troop and in a node's volley, the
/// sound the attacker plays, and the attachment a troop shows for it in its own container.
/// </summary>
public sealed class WeaponKind
{
    private readonly Func<GameSettings.SoundSettings, SoundController?> _sound;
    private readonly Func<GameSettings, GameObject> _attachment;

    internal WeaponKind(string field, WeaponLaunch launch, Func<GameSettings.SoundSettings, SoundController?> sound,
        Func<GameSettings, GameObject> attachment, WeaponLaunch? volley = null)
    {
        Name = field;
        Field = Array.IndexOf(ResourceInfo.FieldNames, field);
        if (Field < 0)
        {
            throw new ArgumentException($"ResourceInfo has no field \"{field}\".", nameof(field));
        }
        Launch = launch;
        VolleyLaunch = volley ?? launch;
        _sound = sound;
        _attachment = attachment;
    }

    /// <summary>The record's field name.</summary>
    public string Name { get; }

    /// <summary>The field's index in <see cref="ResourceInfo"/>.</summary>
    public int Field { get; }

    /// <summary>The kind's place in <see cref="WeaponKinds.All"/>: the index of the troop's container and attachment for it.</summary>
    public int Slot { get; internal set; }

    /// <summary>A troop's shot.</summary>
    public WeaponLaunch Launch { get; }

    /// <summary>The shot in a node's volley; the troop's, but for a kind that aims otherwise from a node.</summary>
    public WeaponLaunch VolleyLaunch { get; }

    /// <summary>Held at 1 or more.</summary>
    public bool IsHeld(in ResourceInfo r) => r[Field] >= 1f;

    /// <summary>The attacker's sound of a launch; none for a kind whose effect plays its own.</summary>
    public SoundController? Sound(GameSettings settings) => _sound(settings.sounds);

    /// <summary>The attachment template a troop holding the kind shows.</summary>
    public GameObject Attachment(GameSettings settings) => _attachment(settings);

    /// <summary>Seconds between a troop's shots.</summary>
    public float Cooldown(GameSettings settings) => settings.attackCooldowns[Field];

    public override string ToString() => Name;
}

/// <summary>
/// The ranged weapon kinds, one row each. A new ranged kind is a new row here, and it is then fired by troops and
/// volleys, tested by <see cref="AnyHeld"/> and shown on troops.
/// </summary>
public static class WeaponKinds
{
    private static readonly Vector3 Up = Vector3.UnitY;

    public static readonly WeaponKind Bow = new(nameof(ResourceInfo.bows),
        static (a, t) => a.AttackRangedParabola(a.Transform.Position + Up, t.Transform, Up, 5f, GameSettings.Current.arrowPrefab),
        static s => s.bowAttack, static s => s.bowAttachmentPrefab);

    public static readonly WeaponKind Pistol = new(nameof(ResourceInfo.pistol),
        static (a, t) => a.AttackRangedRaycast(t, a.Transform.Position + Up, GameSettings.Current.bulletPrefab),
        static s => s.pistolAttack, static s => s.pistolAttachmentPrefab);

    // A troop's bottle lands 8 units ahead along its facing, whatever the distance; a node's lands short of its target.
    public static readonly WeaponKind Molotov = new(nameof(ResourceInfo.molotov),
        static (a, t) => a.AttackRangedParabola(a.Transform.Position, a.Transform.Position + a.Transform.Forward * 8f, 8f, GameSettings.Current.molotovPrefab),
        static s => s.throwAttack, static s => s.molotovAttachmentPrefab,
        volley: static (a, t) => a.AttackRangedParabola(a.Transform.Position, ShortOf(a, t), 8f, GameSettings.Current.molotovPrefab));

    // The beam plays its own sound.
    public static readonly WeaponKind Plasma = new(nameof(ResourceInfo.plasma), LaunchPlasma, static _ => null, static s => s.plasmaAttachmentPrefab);

    public static readonly WeaponKind Rocket = new(nameof(ResourceInfo.rocket),
        static (a, t) => a.AttackRangedHoming(t, a.Transform.Position + Up, a.Transform.Up, GameSettings.Current.rocketPrefab),
        static s => s.rocketAttack, static s => s.rocketAttachmentPrefab);

    public static readonly WeaponKind Shuriken = new(nameof(ResourceInfo.shuriken),
        static (a, t) => a.AttackRangedHoming(t, a.Transform.Position + Up, a.Transform.Forward, GameSettings.Current.shurikenPrefab),
        static s => s.shurikenAttack, static s => s.shurikenAttachmentPrefab);

    public static readonly WeaponKind Grenade = new(nameof(ResourceInfo.handGrenade),
        static (a, t) => a.AttackRangedPhysics(ShortOf(a, t), a.Transform.Position + Up, Up, 6f, GameSettings.Current.grenadePrefab),
        static s => s.throwAttack, static s => s.grenadeAttachmentPrefab);

    // Each walk keeps its own order: pool takes, critical rolls and random pitches draw in it, so a seeded fight
    // plays out the same whichever walk it takes. The table's own order is the troop's weapon check.
    private static readonly WeaponKind[] _all = [Bow, Pistol, Molotov, Plasma, Rocket, Shuriken, Grenade];
    private static readonly WeaponKind[] _volley = [Bow, Rocket, Shuriken, Molotov, Plasma, Pistol, Grenade];
    private static readonly WeaponKind[] _attachments = [Bow, Pistol, Grenade, Molotov, Shuriken, Plasma, Rocket];

    static WeaponKinds()
    {
        for (int i = 0; i < _all.Length; i++)
        {
            _all[i].Slot = i;
        }
    }

    /// <summary>Every ranged kind, in the order of a troop's weapon check.</summary>
    public static ReadOnlySpan<WeaponKind> All => _all;

    /// <summary>The kinds in a node's volley order.</summary>
    public static ReadOnlySpan<WeaponKind> Volley => _volley;

    /// <summary>The kinds in the order a troop rebuilds their attachments, after its shield and sword.</summary>
    public static ReadOnlySpan<WeaponKind> Attachments => _attachments;

    public static int Count => _all.Length;

    /// <summary>True when the record holds any ranged kind at 1 or more.</summary>
    public static bool AnyHeld(in ResourceInfo r)
    {
        for (int i = 0; i < _all.Length; i++)
        {
            if (_all[i].IsHeld(r))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Two units short of the target on the line from the attacker.</summary>
    private static Vector3 ShortOf(GameEntity attacker, GameEntity target)
    {
        var targetPosition = target.Transform.Position;
        return targetPosition - 2f * GameEntity.Direction(attacker.Transform.Position, targetPosition);
    }

    /// <summary>The pooled beam's hit and the attacker's own: two hits of 1.</summary>
    private static void LaunchPlasma(GameEntity attacker, GameEntity target)
    {
        var beam = LevelController.Instance.poolManager.Get<PlasmaAttack>(GameSettings.Current.plasmaAttackPrefab, false, null);
        if (beam != null)
        {
            beam.Attack(attacker, target);
        }
        target.Hit(PlasmaAttack.MakeHit(attacker, target));
    }
}
