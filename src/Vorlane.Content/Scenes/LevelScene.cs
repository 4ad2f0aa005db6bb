using System;
using Kestrow.Vorlane.Content.Board;
using Kestrow.Vorlane.Content.Tutorial;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The level scene: the battlefield (ground, base, spawn areas, camera, controller with its pool and states) and
/// the board on it (slab, placement with its cards, counters, wave bar and overlay), from the library's templates.
/// </summary>
public static class LevelScene
{
    /// <summary>The parts of the level scene built last, for tests and tools.</summary>
    public static (LevelBattlefield Field, LevelBoard.Parts Board)? Last { get; private set; }

    /// <summary>The board's templates of the current run.</summary>
    public static BoardTemplates? Templates { get; private set; }

    /// <summary>
    /// Registers the scene under the settings' <see cref="GameSettings.levelScene"/>. The level it is built for is
    /// read from <paramref name="asset"/> each time it loads (none: the game manager gives the controller the next
    /// level once the scene is loaded).
    /// </summary>
    public static void Register(ContentLibrary library, Func<LevelAsset?>? asset = null)
    {
        var settings = library.Settings.settings;
        var templates = BoardTemplates.Of(library);
        Templates = templates;
        Kestrow.Engine.Scenes.Register(settings.levelScene, _ =>
        {
            var field = LevelBattlefield.Build(asset is null ? null : asset());
            var board = LevelBoard.Build(field, templates);
            LevelEndViews.Build(field, library);
            LevelTutorial.Build(field, settings, library);
            Last = (field, board);
        });
    }
}
