using System;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The level scene: the battlefield (ground, base, spawn areas, camera, controller with its pool and states) and
/// the board on it (slab, placement with its cards, counters, wave bar and overlay), from the library's templates.
/// </summary>
public static class LevelScene
{
    /// <summary>What one build of the scene made: the battlefield, the board on it and the first level's lesson.</summary>
    public sealed record Parts(LevelBattlefield Field, LevelBoard.Parts Board, LevelTutorial.Parts Lesson);

    /// <summary>
    /// Registers the scene under the settings' <see cref="GameSettings.levelScene"/>. The level it is built for is
    /// read from <paramref name="asset"/> each time it loads (none: the game manager gives the controller the next
    /// level once the scene is loaded).
    /// </summary>
    public static void Register(ContentLibrary library, Func<LevelAsset?>? asset = null)
    {
        var templates = BoardTemplates.Of(library);
        Kestrow.Engine.Scenes.Register(library.Settings.settings.levelScene, _ => Build(library, templates, asset is null ? null : asset()));
    }

    /// <summary>Builds the scene's objects into the scene being loaded, for the level record (none: given later).</summary>
    public static Parts Build(ContentLibrary library, BoardTemplates templates, LevelAsset? asset)
    {
        var field = LevelBattlefield.Build(asset);
        var board = LevelBoard.Build(field, templates, library);
        LevelEndViews.Build(field, library);
        var lesson = LevelTutorial.Build(field, library.Settings.settings, library);
        return new Parts(field, board, lesson);
    }
}
