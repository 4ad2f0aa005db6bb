using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>Anything with health, a team and weapons (troops and nodes); its combat comes with the entity.</summary>
public class GameEntity : Behaviour
{
    /// <summary>True when the record holds a ranged weapon: any of bows, grenade, rocket, shuriken, molotov,
    /// pistol or plasma at 1 or more.</summary>
    public static bool CanAttackRangedWithResources(ResourceInfo r) =>
        r.bows >= 1f || r.handGrenade >= 1f || r.rocket >= 1f || r.shuriken >= 1f || r.molotov >= 1f || r.pistol >= 1f || r.plasma >= 1f;
}
