using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>A pooled flying object; its motion comes with the projectiles.</summary>
public class Projectile : Behaviour
{
}
