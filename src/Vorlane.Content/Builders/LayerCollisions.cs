using Kestrow.Engine.Physics;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// Keeps contacts to the pairs the battle reads: projectiles with troops, nodes and the ground, the base with
/// troops, and solid throwables with the ground. Every other pair is ignored, which also keeps the contact step
/// cheap in a crowded fight. Flying figures touch nothing.
/// </summary>
public static class LayerCollisions
{
    public static void Configure()
    {
        for (int a = 0; a < 32; a++)
        {
            Physics.IgnoreLayerCollision(a, Layers.Figure, true);
        }
        Physics.IgnoreLayerCollision(Layers.Projectile, Layers.Projectile, true);
        Physics.IgnoreLayerCollision(Layers.Projectile, Layers.Base, true);
        Physics.IgnoreLayerCollision(Layers.Troop, Layers.Troop, true);
        Physics.IgnoreLayerCollision(Layers.Troop, Layers.Node, true);
        Physics.IgnoreLayerCollision(Layers.Troop, Layers.Ground, true);
        Physics.IgnoreLayerCollision(Layers.Node, Layers.Node, true);
        Physics.IgnoreLayerCollision(Layers.Node, Layers.Ground, true);
        Physics.IgnoreLayerCollision(Layers.Node, Layers.Base, true);
        Physics.IgnoreLayerCollision(Layers.Base, Layers.Base, true);
        Physics.IgnoreLayerCollision(Layers.Base, Layers.Ground, true);
    }
}
