using System;
using Kestrow.Vorlane.Content.Board;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The level scene: the battlefield (ground, base, spawn areas, camera, controller with its pool and states) and
/// the board on it (slab, placement with its cards, counters, wave bar and overlay). The board's templates are
/// made once, when the scene is registered, and published in the settings record.
/// </summary>
public static class LevelScene
{
    /// <summary>The parts of the level scene built last, for tests and tools.</summary>
    public static (LevelBattlefield Field, LevelBoard.Parts Board)? Last { get; private set; }

    /// <summary>The board's templates of the current run.</summary>
    public static BoardTemplates? Templates { get; private set; }

    /// <summary>
    /// Makes the board's templates, publishes them in <paramref name="settings"/> and registers the scene under
    /// <see cref="GameSettings.levelScene"/>. The level the scene is built for is read from
    /// <paramref name="asset"/> each time it loads (the game manager gives the controller the next level after).
    /// </summary>
    public static void Register(GameSettings settings, ContentLibrary? library, Func<LevelAsset?> asset)
    {
        var templates = BoardTemplates.Build(library, settings.nodeMask);
        templates.Apply(settings);
        Templates = templates;
        Kestrow.Engine.Scenes.Register(settings.levelScene, _ =>
        {
            var field = LevelBattlefield.Build(asset());
            var board = LevelBoard.Build(field, templates);
            Last = (field, board);
        });
    }
}
