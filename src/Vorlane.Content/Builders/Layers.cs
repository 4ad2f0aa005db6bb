using Kestrow.Engine.Maths;

namespace Kestrow.Vorlane.Content.Builders;

/// <summary>
/// The physics layers of the game. Troops and nodes are entities (targets of searches and explosions); nodes are
/// also what a new node links from; homing projectiles end on the ground; the base catches enemies; flying figures
/// touch nothing. The data files name layers in their masks.
/// </summary>
public static class Layers
{
    public const int Troop = 8;
    public const int Node = 9;
    public const int Ground = 10;
    public const int Base = 11;
    public const int Figure = 12;
    public const int Projectile = 13;

    /// <summary>Gives the layers their names, so masks can be written with them.</summary>
    public static void Name()
    {
        LayerMask.SetLayerName(Troop, nameof(Troop));
        LayerMask.SetLayerName(Node, nameof(Node));
        LayerMask.SetLayerName(Ground, nameof(Ground));
        LayerMask.SetLayerName(Base, nameof(Base));
        LayerMask.SetLayerName(Figure, nameof(Figure));
        LayerMask.SetLayerName(Projectile, nameof(Projectile));
    }
}
