using Kestrow.Engine;

namespace Kestrow.Vorlane;

/// <summary>The authored asset that holds the settings record published as <see cref="GameSettings.Current"/>.</summary>
public class GameSettingsAsset : Asset
{
    public GameSettings settings = null!;
}
