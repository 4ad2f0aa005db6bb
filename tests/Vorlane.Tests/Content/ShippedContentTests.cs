/*
 * Checks the content that ships with the game, as the loader builds it: references resolve, and
 * settings, levels, cards, skills and upgrades hold the values the tests expect. The constructor
 * builds one library for each test, and most tests read from it. The reference test walks the
 * records by reflection, with Walk going through fields and Visit deciding what each value must
 * be. The last tests look at lifetime: loading a scene again makes no new templates, and a library
 * and its sprites end with the engine run that made them.
 */
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Builders;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Tests.Content;

public sealed class ShippedContentTests : GameTest
{
    // Built in the constructor's body, inside this test's run (field initialisers would run before the base
    // constructor starts it).
    private readonly ContentLibrary _library;

    public ShippedContentTests()
    {
        _library = ContentLibrary.Build();
    }

    private GameSettings Shipped => _library.Settings.settings;

    /// <summary>
    /// Compares the number of level files with the number of levels built, then walks the settings,
    /// nodes and levels with one shared set of visited objects.
    /// </summary>
    [Fact]
    public void EveryShippedFile_IsReadAndEveryReferenceIsLive()
    {
        int levelFiles = Directory.GetFiles(Path.Combine(ContentLibrary.DefaultDataFolder, "levels"), "*.json").Length;
        Assert.Equal(levelFiles, _library.Assets<LevelAsset>().Count);
        // Compares by reference, so two separate records with equal content are both walked, and a
        // record met again by another route is not.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(_library.Settings, "settings", seen);
        foreach (var node in _library.Assets<NodeAsset>())
        {
            Walk(node, node.Name, seen);
        }
        foreach (var level in _library.Assets<LevelAsset>())
        {
            Walk(level, level.Name, seen);
        }
        // Shows that the walk really went as deep as the enemy templates. Without it, a walk that
        // stopped early would pass with nothing checked.
        Assert.Contains(_library.Template("Enemy Troop").GetComponent<Character>()!, seen);
    }

    // Every engine object a record reaches is alive and belongs to this run's library; only fields the record
    // declares as optional may stay none.
    private void Walk(object record, string path, HashSet<object> seen)
    {
        // Add returns false for a record already visited. That ends the recursion when records
        // refer back to each other.
        if (!seen.Add(record))
        {
            return;
        }
        foreach (var field in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? value = field.GetValue(record);
            string at = path + "." + field.Name;
            if (value is System.Array array)
            {
                for (int i = 0; i < array.Length; i++)
                {
                    object? item = array.GetValue(i);
                    // An array entry must be alive, while a plain field that is null is skipped by
                    // the branch below.
                    Assert.True(Object.IsAlive(item), at + "[" + i + "] is none");
                    Visit(item!, at + "[" + i + "]", seen);
                }
            }
            else if (value is not null)
            {
                Visit(value, at, seen);
            }
        }
    }

    private void Visit(object value, string at, HashSet<object> seen)
    {
        // Picks the check by the value's type. Engine objects must be the very instance the
        // library returns for their name; content records are walked further. Values of other
        // types, such as numbers and text, match no case and pass unchecked, so a new record type
        // must be added to the last case to have its fields walked.
        switch (value)
        {
            case SoundController sound:
                Assert.Same(_library.Sound(sound.GameObject.Name), sound);
                break;
            case Component component:
                Assert.True(component.GameObject.IsTemplate, at);
                Assert.Same(_library.Template(component.GameObject.Name), component.GameObject);
                // Recorded but not walked: the fields of a component are outside this check. The
                // entry is what the final assertion of the reference test looks for.
                seen.Add(component);
                break;
            case GameObject template:
                Assert.Same(_library.Template(template.Name), template);
                break;
            case Sprite sprite:
                Assert.Same(_library.Sprite(sprite.Name), sprite);
                break;
            case Asset or GameSettings or GameSettings.SoundSettings or LevelSettings or StageSettings or CharacterSettings:
                Walk(value, at, seen);
                break;
        }
    }

    [Fact]
    public void TheSettings_NameEverySoundAndTheirValuesHold()
    {
        // Goes through the fields by reflection, so a sound added to the settings is covered
        // without a change here.
        foreach (var field in typeof(GameSettings.SoundSettings).GetFields())
        {
            var sound = (SoundController?)field.GetValue(Shipped.sounds);
            Assert.True(sound != null, field.Name);
            Assert.NotNull(sound!.Source!.Clip);
            Assert.True(sound.Source.Clip!.Length > 0f, field.Name);
            Assert.Equal(StopActions.Disable, sound.stopAction);
        }
        Assert.Equal(3, Shipped.playerLives);
        Assert.True(Shipped.entityDefaultHealth > 0f);
        Assert.Equal(10, Shipped.CoinsPerKill);
        // A mask has one bit per layer, so comparing the whole value also rules out extra layers.
        Assert.Equal(1 << Layers.Node, Shipped.nodeMask.Value);
        Assert.Equal((1 << Layers.Troop) | (1 << Layers.Node), Shipped.entityMask.Value);
        Assert.Equal(1.5f, Shipped.attackCooldowns.bows);
    }

    [Fact]
    public void TheLevels_StartWithTheTutorialAndEscalate()
    {
        var levels = Shipped.levels;
        Assert.True(levels.Length >= 8);
        var tutorial = levels[0].levelSettings;
        Assert.True(tutorial.isScripted);
        // One number per stage, in order: the tutorial has three stages that send 1, 3 and 4
        // enemies.
        Assert.Equal([1, 3, 4], System.Array.ConvertAll(tutorial.stages, s => s.NumEnemies));
        var second = levels[1].levelSettings.stages[0];
        Assert.True(second.overrideNodes);
        Assert.Contains(second.nodes, n => n.autoCharge);
        int previous = 0;
        // Starts at 1 to leave out the tutorial, which is scripted. Each later level must send
        // strictly more enemies in total than the one before; an equal total fails too.
        for (int i = 1; i < levels.Length; i++)
        {
            var level = levels[i].levelSettings;
            Assert.False(level.isScripted);
            Assert.Contains(level.stages, s => s.isElite);
            Assert.Contains(level.nodeAssets, n => n.autoCharge);
            int total = 0;
            foreach (var stage in level.stages)
            {
                total += stage.NumEnemies;
            }
            Assert.True(total > previous, levels[i].Name + " sends no more enemies than the level before it");
            previous = total;
        }
    }

    [Fact]
    public void EveryNodeTypeHasAnIcon_AndCardPricesFollowTheUnits()
    {
        // Set before CoinsCost is read below, since that price depends on the coin unit in the
        // settings. With a unit of 10, the 20 coins expected for the Barracks are 2 units.
        GameSettings.Current = Shipped;
        var nodes = _library.Assets<NodeAsset>();
        Assert.Equal(14, nodes.Count);
        foreach (var node in nodes)
        {
            Assert.True(node.icon != null, node.Name);
        }
        Assert.Equal(20, _library.Asset<NodeAsset>("Barracks").CoinsCost);
        Assert.True(_library.Asset<NodeAsset>("Energy Source").autoCharge);
        Assert.Equal(0, _library.Asset<NodeAsset>("Energy Source").maxInputs);
        Assert.True(_library.Asset<NodeAsset>("Archery").IsRanged);
        Assert.False(_library.Asset<NodeAsset>("Forge").IsRanged);
        Assert.Equal(0.15f, _library.Asset<NodeAsset>("Lucky Charm").resources.critical);
    }

    [Fact]
    public void SkillsAndUpgrades_FormATreeAndFiveLevelsEach()
    {
        Assert.InRange(Shipped.skills.Length, 8, 12);
        Assert.Equal(Shipped.skills.Length, _library.SkillTree.Count);
        int roots = 0;
        foreach (var node in _library.SkillTree)
        {
            roots += node.requires.Length == 0 ? 1 : 0;
        }
        // At least one skill must be open from the start, and at least one must require another;
        // otherwise there would be no tree.
        Assert.InRange(roots, 1, Shipped.skills.Length - 1);
        Assert.Equal(4, Shipped.upgrades.Length);
        foreach (var upgrade in Shipped.upgrades)
        {
            Assert.Equal(5, upgrade.maxLevel);
            Assert.Equal(upgrade.Name, upgrade.id);
            Assert.Equal(3, upgrade.description.Split('\n').Length);
        }
        Assert.Equal(1.5f, _library.Asset<UpgradeAsset>("income").levelSettings[4].incomeMultiplier);
    }

    [Fact]
    public void ASceneLoadedTwice_TakesTheSameTemplates()
    {
        LevelScene.Register(_library, () => _library.Assets<LevelAsset>()[1]);
        Kestrow.Engine.Scenes.LoadScene(_library.Settings.settings.levelScene);
        Host.Frame();
        // Taken after the first load, so templates made during that load belong to the baseline
        // and just those added by the second would change the count.
        var node = _library.Template("Node");
        int templates = CountTemplates();
        Kestrow.Engine.Scenes.LoadScene(_library.Settings.settings.levelScene);
        Host.Frame();
        Assert.Same(node, ContentLibrary.Current.Template("Node"));
        Assert.Equal(templates, CountTemplates());
    }

    [Fact]
    public void TheLibrary_OfARunThatEnded_IsNotHandedOut()
    {
        Assert.Same(_library, ContentLibrary.Current);
        // Ends the engine run while the library object still exists. Asking for the current
        // library must then throw, not return the old one.
        Host.Dispose();
        var fault = Assert.Throws<System.InvalidOperationException>(() => ContentLibrary.Current);
        Assert.Contains("build it again", fault.Message, System.StringComparison.Ordinal);
    }

    // Sprites kept across runs would be shared by two runs in one process and outlive the run that drew them.
    [Fact]
    public void ASecondRun_DrawsTheLevelWithSpritesOfItsOwn()
    {
        var first = LevelSprites(_library, Host);
        Host.Dispose();
        using var next = new EngineHost(new EngineHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var second = LevelSprites(ContentLibrary.Build(), next);
        // Guards the next check, which an empty set would pass. That check compares by reference,
        // so a sprite that merely looks the same does not count as shared.
        Assert.NotEmpty(second);
        Assert.DoesNotContain(second, first.Contains);
    }

    // Every sprite the templates and the loaded level scene show, hidden parts (the lesson's hand) included.
    private static HashSet<Sprite> LevelSprites(ContentLibrary library, EngineHost host)
    {
        LevelScene.Register(library, () => library.Assets<LevelAsset>()[1]);
        Kestrow.Engine.Scenes.LoadScene(library.Settings.settings.levelScene);
        host.Frame();
        // Copied into a list of its own because the templates are added to the scene's roots
        // before the search.
        var roots = new List<GameObject>(Kestrow.Engine.Scenes.GetSceneByName(library.Settings.settings.levelScene).GetRootGameObjects());
        foreach (string name in library.TemplateNames)
        {
            roots.Add(library.Template(name));
        }
        var sprites = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var root in roots)
        {
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Sprite is { } sprite)
                {
                    sprites.Add(sprite);
                }
            }
        }
        return sprites;
    }

    private int CountTemplates()
    {
        int count = 0;
        foreach (string _ in _library.TemplateNames)
        {
            count++;
        }
        return count;
    }
}
