using System;
using System.Numerics;

namespace Kestrow.Vorlane;

/// <summary>One hit, handed by an attacker, a projectile or an area effect to the entity it strikes.</summary>
[Serializable]
public struct HitInfo
{
    /// <summary>The attacker's entity id; 0 for none.</summary>
    public int entitySource;

    /// <summary>The struck entity's id; 0 where the producer does not name its target.</summary>
    public int entityTarget;

    public Teams sourceTeam;

    /// <summary>Always none; nothing reads it.</summary>
    public Teams targetTeam;

    public float damage;

    /// <summary>Unit direction of the blow, or the zero vector.</summary>
    public Vector3 direction;

    /// <summary>Knock-back strength; a troop struck with more than 0 is punched along <see cref="direction"/>.</summary>
    public float force;

    /// <summary>The attack rolled a critical; nothing reads it.</summary>
    public bool critical;
}
