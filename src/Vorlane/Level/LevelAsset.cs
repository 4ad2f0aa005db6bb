using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>An authored level: its stages, the node types its cards come from, its coins and rewards.</summary>
public class LevelAsset : Asset
{
    /// <summary>The default name of a new level asset.</summary>
    public const string DefaultName = "New Level";

    public LevelSettings levelSettings = null!;
}
