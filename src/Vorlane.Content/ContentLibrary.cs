using System;
using System.Collections.Generic;
using System.IO;
using Kestrow.Engine;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Rendering;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Content.Loading;

namespace Kestrow.Vorlane.Content;

/// <summary>
/// Everything the game is made of, held by name: templates (the objects pools and scenes clone), sprites,
/// sound clips with their sound templates, and the authored records read from the data files. It is built
/// once per run, before the first scene; scenes and records read from it, so a scene that loads again makes
/// nothing again.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The name of the settings asset.</summary>
    public const string SettingsName = "Settings";

    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundController> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), Asset> _assets = new();
    private readonly Dictionary<Type, List<Asset>> _assetLists = new();

    private IReadOnlyList<SkillTreeNode> _skillTree = [];

    private ContentLibrary()
    {
    }

    private static ContentLibrary? _current;

    // The first template made: once it is gone the run that built the library has ended.
    private GameObject? _sentinel;

    /// <summary>
    /// The library of the current run. Reading it before <see cref="Build"/> has succeeded, or after the run
    /// that built it has ended (its templates are gone with that run), throws.
    /// </summary>
    public static ContentLibrary Current
    {
        get
        {
            var current = _current ?? throw new InvalidOperationException("The content library has not been built yet.");
            if (current._sentinel is not null && !Engine.Object.IsAlive(current._sentinel))
            {
                throw new InvalidOperationException("The content library belongs to a run that has ended; build it again for this run.");
            }
            return current;
        }
    }

    /// <summary>The data folder shipped next to the app.</summary>
    public static string DefaultDataFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The settings asset; its record is what start-up publishes as <see cref="GameSettings.Current"/>.</summary>
    public GameSettingsAsset Settings => Asset<GameSettingsAsset>(SettingsName);

    /// <summary>
    /// Makes the sprites, sounds and templates, reads and checks the data files of the folder (the shipped one
    /// when none is given) and makes the result <see cref="Current"/>. A fault throws
    /// <see cref="ContentException"/> naming the file, the field and the problem; <see cref="Current"/> is then
    /// left as it was. Needs a running engine (templates are engine objects).
    /// </summary>
    public static ContentLibrary Build(string? dataFolder = null)
    {
        var library = new ContentLibrary();
        Layers.Name();
        Icons.Build(library);
        Sounds.Build(library);
        CombatTemplates.Build(library);
        BoardTemplates.Build(library);
        DataLoader.Load(library, dataFolder ?? DefaultDataFolder);
        _current = library;
        return library;
    }

    /// <summary>The flat shapes of the boot, menu and end screens, drawn once per run for every build of those screens.</summary>
    internal FlowArt FlowArt { get; } = new();

    /// <summary>The board's plain shapes, drawn once per run for its templates and every build of the level scene.</summary>
    internal BoardArt BoardArt { get; } = new();

    /// <summary>The lesson's hand, drawn once per run for every build of the level scene.</summary>
    internal TutorialArt TutorialArt { get; } = new();

    /// <summary>The menu's skill tree: every listed skill with its requirements and place.</summary>
    public IReadOnlyList<SkillTreeNode> SkillTree => _skillTree;

    internal void SetSkillTree(IReadOnlyList<SkillTreeNode> tree) => _skillTree = tree;

    // Templates.

    /// <summary>Registers a template under its object's name.</summary>
    public void AddTemplate(GameObject template)
    {
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"\"{template.Name}\" is a scene object, not a template.", nameof(template));
        }
        Add(_templates, template.Name, template, "template");
        _sentinel ??= template;
    }

    /// <summary>The template of that name.</summary>
    public GameObject Template(string name) => Get(_templates, name, "template");

    /// <summary>The component of type T on the root of the template of that name.</summary>
    public T Template<T>(string name) where T : Component
    {
        var component = Template(name).GetComponent<T>();
        if (component is null)
        {
            throw new KeyNotFoundException($"The template \"{name}\" has no {typeof(T).Name}.");
        }
        return component;
    }

    public bool TryGetTemplate(string name, out GameObject template) => _templates.TryGetValue(name, out template!);

    /// <summary>Every template name, for tools and tests.</summary>
    public IEnumerable<string> TemplateNames => _templates.Keys;

    // Sprites.

    /// <summary>Registers a sprite under its name.</summary>
    public void AddSprite(Sprite sprite) => Add(_sprites, sprite.Name, sprite, "sprite");

    public Sprite Sprite(string name) => Get(_sprites, name, "sprite");

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    // Sounds.

    /// <summary>Registers a clip under its name.</summary>
    public void AddClip(AudioClip clip) => Add(_clips, clip.Name, clip, "clip");

    public AudioClip Clip(string name) => Get(_clips, name, "clip");

    /// <summary>Registers a sound template (an object with a sound controller and its audio source) under its name.</summary>
    public void AddSound(SoundController sound)
    {
        if (!sound.GameObject.IsTemplate)
        {
            throw new ArgumentException($"\"{sound.Name}\" is a scene object, not a template.", nameof(sound));
        }
        Add(_sounds, sound.GameObject.Name, sound, "sound");
    }

    /// <summary>The sound template of that name, to be played through the sound manager.</summary>
    public SoundController Sound(string name) => Get(_sounds, name, "sound");

    public bool TryGetSound(string name, out SoundController sound) => _sounds.TryGetValue(name, out sound!);

    public IEnumerable<string> SoundNames => _sounds.Keys;

    // Records.

    /// <summary>Registers an authored record under its type and name.</summary>
    public void AddAsset(Asset asset)
    {
        var type = asset.GetType();
        if (!_assets.TryAdd((type, asset.Name), asset))
        {
            throw new ArgumentException($"A {type.Name} named \"{asset.Name}\" is already in the library.", nameof(asset));
        }
        if (!_assetLists.TryGetValue(type, out var list))
        {
            list = new List<Asset>();
            _assetLists[type] = list;
        }
        list.Add(asset);
    }

    /// <summary>The record of type T with that name.</summary>
    public T Asset<T>(string name) where T : Asset
    {
        if (_assets.TryGetValue((typeof(T), name), out var asset))
        {
            return (T)asset;
        }
        throw new KeyNotFoundException($"No {typeof(T).Name} named \"{name}\".");
    }

    public bool TryGetAsset(Type type, string name, out Asset asset) => _assets.TryGetValue((type, name), out asset!);

    /// <summary>Every record of type T, in the order the data files list them.</summary>
    public IReadOnlyList<T> Assets<T>() where T : Asset
    {
        var result = new List<T>();
        if (_assetLists.TryGetValue(typeof(T), out var list))
        {
            foreach (var asset in list)
            {
                result.Add((T)asset);
            }
        }
        return result;
    }

    private static void Add<T>(Dictionary<string, T> map, string name, T value, string kind)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"A {kind} needs a name.");
        }
        if (!map.TryAdd(name, value))
        {
            throw new ArgumentException($"A {kind} named \"{name}\" is already in the library.");
        }
    }

    private static T Get<T>(Dictionary<string, T> map, string name, string kind) =>
        map.TryGetValue(name, out var value) ? value : throw new KeyNotFoundException($"No {kind} named \"{name}\".");
}
