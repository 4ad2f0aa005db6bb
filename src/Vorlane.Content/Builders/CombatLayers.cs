using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The physics layers of the battle: entities (troops) and nodes are what searches, explosions and contacts find,
/// the ground ends homing flights, projectiles and the base trigger only touch what they must.
/// </summary>
public static class CombatLayers
{
    public const int Entity = 8;
    public const int Node = 9;
    public const int Ground = 10;
    public const int Projectile = 11;
    public const int Base = 12;

    /// <summary>Effects and carriers: touch nothing.</summary>
    public const int Effect = 13;

    public static LayerMask EntityMask => new() { Value = (1 << Entity) | (1 << Node) };
    public static LayerMask NodeMask => new() { Value = 1 << Node };
    public static LayerMask GroundMask => new() { Value = 1 << Ground };

    /// <summary>
    /// Keeps contacts to the pairs the battle reads: projectiles with entities, nodes and the ground, the base
    /// with entities, and solid throwables with the ground. Everything else is ignored, which also keeps the
    /// contact step cheap in a crowded fight.
    /// </summary>
    public static void ConfigureCollisions()
    {
        for (int a = 0; a < 32; a++)
        {
            Physics.IgnoreLayerCollision(a, Effect, true);
        }
        Physics.IgnoreLayerCollision(Projectile, Projectile, true);
        Physics.IgnoreLayerCollision(Projectile, Base, true);
        Physics.IgnoreLayerCollision(Entity, Entity, true);
        Physics.IgnoreLayerCollision(Entity, Node, true);
        Physics.IgnoreLayerCollision(Entity, Ground, true);
        Physics.IgnoreLayerCollision(Node, Node, true);
        Physics.IgnoreLayerCollision(Node, Ground, true);
        Physics.IgnoreLayerCollision(Node, Base, true);
        Physics.IgnoreLayerCollision(Base, Base, true);
        Physics.IgnoreLayerCollision(Base, Ground, true);
    }
}
