using System;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Testing;

/// <summary>
/// The game's level scene registered so that what each build of it makes is kept: the same scene the game
/// registers, built by the same builder, for tests and probes that reach into the battlefield, the board and the
/// lesson of the level that is loaded.
/// </summary>
public sealed class LevelCapture
{
    private LevelCapture()
    {
    }

    /// <summary>What the scene's last build made; none before its first.</summary>
    public LevelScene.Parts? Last { get; private set; }

    /// <summary>
    /// Registers the level scene under the settings' name, built for the level <paramref name="asset"/> gives each
    /// time it loads (none: the game manager gives the controller its level once the scene is loaded).
    /// </summary>
    public static LevelCapture Register(ContentLibrary library, Func<LevelAsset?>? asset = null)
    {
        ArgumentNullException.ThrowIfNull(library);
        var capture = new LevelCapture();
        var templates = BoardTemplates.Of(library);
        Kestrow.Engine.Scenes.Register(library.Settings.settings.levelScene, _ =>
            capture.Last = LevelScene.Build(library, templates, asset is null ? null : asset()));
        return capture;
    }

    /// <summary>Registers all of the game's scenes as the game does, with the level scene kept; opens none.</summary>
    public static LevelCapture RegisterGame(ContentLibrary library)
    {
        BootSceneBuilder.Register(library);
        return Register(library);
    }
}
