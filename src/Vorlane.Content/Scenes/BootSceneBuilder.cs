using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Builders;

namespace Kestrow.Vorlane.Content.Scenes;

/// <summary>
/// The boot scene: the game manager with its loading view. It stays loaded for the whole run; the manager
/// loads the menu and level scenes over it.
/// </summary>
public static class BootSceneBuilder
{
    public const string Name = "Boot";

    /// <summary>
    /// Registers the boot, level and menu scenes of the game, built from the library each time they load.
    /// <paramref name="autostart"/> off leaves the boot scene alone after start-up.
    /// </summary>
    public static void Register(ContentLibrary library, bool autostart = true)
    {
        var settings = library.Settings;
        var click = library.TryGetSound("Button Click", out var sound) ? sound : null;
        Kestrow.Engine.Scenes.Register(Name, _ => Build(settings, autostart, click));
        LevelScene.Register(library);
        MenuSceneBuilder.Register(library);
    }

    /// <summary>Registers the game's scenes and opens the boot scene, which takes the game from there.</summary>
    public static void Load(ContentLibrary library)
    {
        Register(library);
        Kestrow.Engine.Scenes.LoadScene(Name);
    }

    /// <summary>Builds the scene's objects: the manager, and the kit's UI manager that clicks on every button press.</summary>
    public static void Build(GameSettingsAsset settings, bool autostart = true, SoundController? buttonClick = null)
    {
        var managerObject = new GameObject("Game Manager");
        var loadingView = LoadingView(managerObject.Transform);
        var manager = managerObject.AddComponent<GameManager>();
        manager.gameSettingsAsset = settings;
        Authored.Set(manager, "_loadingView", loadingView);
        Authored.Set(manager, "_autostart", autostart);
        new GameObject("UI Manager").AddComponent<UiManager>().buttonPressPrefab = buttonClick;
    }

    /// <summary>"Loading..." over the background colour, above every other canvas and catching every press.</summary>
    private static GameObject LoadingView(Transform parent)
    {
        var root = Ui.Canvas("Loading View", 1000);
        root.SetParent(parent, false);
        Ui.Image(Ui.Fill("Background", root), null, Palette.Background, raycast: true);
        var label = Ui.At("Loading Text", root, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 140f));
        Ui.Label(label, "Loading...", Ui.TitleText * 0.75f, Palette.Text);
        return root.GameObject;
    }
}
