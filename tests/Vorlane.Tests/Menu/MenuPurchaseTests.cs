/*
 * Boots the game from a short literal save and plays its menu scene through a scripted pointer,
 * checking that presses, clicks and drags buy, refuse, select and show what they should. Each test
 * opens a tab first, acts on a skill button or upgrade card, then compares three places: the
 * static GameState, the objects in the scene and the data written to the save. A second class,
 * booted from its own save, checks the look of the tab buttons, the life of the menu music and the
 * value behaviour of the tab records.
 */
using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Menu;

/// <summary>Buying in the real menu scene with the scripted pointer through the event system.</summary>
public sealed class MenuPurchaseTests : System.IDisposable
{
    /// <summary>
    /// The assertions below repeat 500 and 12 as literals, so a change to either amount here must
    /// be carried into them.
    /// </summary>
    private const string Save = "{\"coins\": 500, \"currency2\": 12, \"levelsCompleted\": 1}";

    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each one starts from a fresh
    /// boot of this save and purchases do not carry over through the field.
    /// </summary>
    private readonly GameBoot _game = new(Save);

    /// <summary>
    /// xUnit calls this after each test, also when an assertion has failed, so the booted game is
    /// closed before the next one starts.
    /// </summary>
    public void Dispose() => _game.Dispose();

    private SkillButton Skill(string name) => _game.Find<SkillButton>(name);

    // As a mouse does: over the button first, then the click. (A press whose frame also carries the jump from
    // elsewhere reaches the scroll view as a drag, and the element then takes the click for the end of a scroll.)
    private void Click(SkillButton button)
    {
        _game.Pointer.MoveTo(ScriptedPointer.ScreenPointOf(button));
        _game.Pointer.Click(button);
    }

    [Fact]
    public void Skill_ClickedWithEnoughCurrency_IsBought_ShownOwned_AndSaved()
    {
        _game.Pointer.Press(_game.Find<TabButton1>("Skills Tab"));
        _game.Pointer.Release();
        var tough = Skill("Tough Skin");
        int cost = tough.Asset!.cost;
        // Guards the premise: if the skill's cost were raised above the 12 in the save, the test
        // stops here instead of failing later as if buying were broken.
        Assert.True(cost <= 12);

        Click(tough);

        Assert.True(GameState.HasSkill(tough.Asset));
        Assert.Equal(12 - cost, GameState.Currency2);
        // The invariant culture keeps the expected digits the same on a machine with other
        // regional settings.
        Assert.Equal((12 - cost).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Find<MainMenu>("Main Menu").currency2Text!.Value);
        Assert.True(tough.Transform.Find("Background Completed")!.GameObject.ActiveSelf);
        Assert.False(tough.Transform.Find("Cost")!.GameObject.ActiveSelf);
        Assert.Contains("tough skin", _game.Saved.skills!);
        Assert.Equal(12 - cost, _game.Saved.currency2);
        _game.Log.AssertLogged(LogLevel.Info, "Saved");
    }

    [Fact]
    public void Skill_Owned_Locked_OrTooDear_IsNotBought()
    {
        _game.Pointer.Press(_game.Find<TabButton1>("Skills Tab"));
        _game.Pointer.Release();
        var iron = Skill("Iron Skin");
        // The locked case depends on this: without a required unlock, the click below would be a
        // plain purchase.
        Assert.NotEmpty(iron.requiredUnlocks);

        // Required skill not owned yet.
        GameState.Currency2 = 1000;
        // The balance was raised to 1000 so that the missing requirement, not the price, is what
        // has to stop the purchase.
        Click(iron);
        Assert.False(GameState.HasSkill(iron.Asset!));
        Assert.Equal(1000, GameState.Currency2);

        // Too dear.
        var tough = Skill("Tough Skin");
        // One below the price is the nearest refusal: a skill costing 5 is tried with 4 here, and
        // with exactly 5 further down, which pins the comparison at both sides of its edge.
        GameState.Currency2 = tough.Asset!.cost - 1;
        Click(tough);
        Assert.False(GameState.HasSkill(tough.Asset));

        // Exactly enough, then owned: a second click changes nothing.
        GameState.Currency2 = tough.Asset.cost;
        Click(tough);
        Assert.True(GameState.HasSkill(tough.Asset));
        Assert.Equal(0, GameState.Currency2);
        // Refilled from 0, because an empty balance would refuse the second click by itself; with
        // 500 in hand only ownership can keep the amount unchanged.
        GameState.Currency2 = 500;
        Click(tough);
        Assert.Equal(500, GameState.Currency2);
    }

    [Fact]
    public void Skill_DragThatScrollsTheTree_BuysNothing()
    {
        _game.Pointer.Press(_game.Find<TabButton1>("Skills Tab"));
        _game.Pointer.Release();
        var tough = Skill("Tough Skin");
        // Taken once, before anything scrolls, so the two drags are exact opposites on the screen:
        // 80 along y, then back to this same point.
        var start = ScriptedPointer.ScreenPointOf(tough);
        // Down and back up over the same button: released over it, but the drag scrolled.
        _game.Pointer.Drag(start, start + new Vector2(0f, 80f));
        _game.Pointer.Drag(start + new Vector2(0f, 80f), start);
        Assert.False(GameState.HasSkill(tough.Asset!));
    }

    [Fact]
    public void Upgrade_PressedWithCoins_RaisesTheLevel_PaysTheCoins_AndSaves()
    {
        _game.Pointer.Press(_game.Find<TabButton1>("Upgrades Tab"));
        _game.Pointer.Release();
        var card = _game.Find<UpgradeButton>(_game.Settings.upgrades[0].label);
        // Read before the purchase, since the coins are checked against the price asked at that
        // moment; the later call to GetUpgradeCost gives the price the card shows once level 1 is
        // owned.
        int price = GameManager.Instance.GetUpgradeCost(card.Asset!);

        _game.Pointer.Press(card.purchaseButton!);
        _game.Pointer.Release();

        var record = GameState.GetUpgrade(card.Asset!.id);
        Assert.Equal(1, record.Level);
        Assert.Equal(500 - price, GameState.Coins);
        // Indicators are indexed from zero, so level 1 lights index 0 and leaves index 1 dark.
        Assert.True(card.levelPurchasedIndicators[0].ActiveSelf);
        Assert.False(card.levelPurchasedIndicators[1].ActiveSelf);
        Assert.Equal(GameManager.Instance.GetUpgradeCost(card.Asset).ToString(System.Globalization.CultureInfo.InvariantCulture), card.costText!.Value);
        Assert.Equal(500 - price, _game.Saved.coins);
        // The expected entry is a new object, so this passes by value equality on the id and the
        // level.
        Assert.Contains(new SaveData.Upgrade(card.Asset.id, 1), _game.Saved.upgrades!);
    }

    [Fact]
    public void Upgrade_AtItsLastLevel_ShowsMax_AndAnUnlistedOneNeverThrows()
    {
        var asset = _game.Settings.upgrades[0];
        // The record is put at its last level directly, with no purchase and before the tab opens,
        // so the card has to show the maximum from the state alone.
        GameState.GetUpgrade(asset.id).Level = asset.maxLevel;
        _game.Pointer.Press(_game.Find<TabButton1>("Upgrades Tab"));
        _game.Pointer.Release();
        var card = _game.Find<UpgradeButton>(asset.label);
        Assert.True(card.isMaxContainer!.ActiveSelf);
        Assert.False(card.purchaseButton!.GameObject.ActiveSelf);

        // A card for an upgrade the settings do not list (its record has no asset) shows no price and no button.
        var stray = new UpgradeAsset { Name = "Stray", id = "not_listed", label = "Stray" };
        card.Asset = stray;
        // An unknown id still yields a record, not null; only its asset is missing. That is why
        // the level can be set on it below, and why code reading a record must allow for a null
        // asset.
        Assert.Null(GameState.GetUpgrade("not_listed").asset);
        Assert.False(card.purchaseButton.GameObject.ActiveSelf);
        GameState.GetUpgrade("not_listed").Level = 3;
        _game.Log.AssertNone(LogLevel.Error);
    }

    [Fact]
    public void Tabs_PressedShowTheirPageOnly_AndOtherPressesChangeNothing()
    {
        var skillsTab = _game.Find<TabButton1>("Skills Tab");
        _game.Pointer.Press(skillsTab);
        _game.Pointer.Release();
        Assert.True(skillsTab.IsSelected);
        Assert.True(_game.Find<MenuSkillsView>("Skills Page").GameObject.ActiveSelf);
        // The filter keeps only views that are showing, so the check holds whether or not the
        // search also returns hidden ones.
        Assert.Empty(System.Array.FindAll(Object.FindObjectsOfType<MainMenuPlayView>(), v => v.GameObject.ActiveInHierarchy));

        Click(Skill("Sharp Blades"));
        Assert.True(skillsTab.IsSelected);
    }
}

/// <summary>The menu's look and lifecycle in the real scene: tab buttons, the music, the tab records.</summary>
public sealed class MenuLookTests : System.IDisposable
{
    /// <summary>
    /// Three completed levels make the play page show "Chapter 4", the completed count plus one.
    /// </summary>
    private readonly GameBoot _game = new("{\"levelsCompleted\": 3}");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TabButton_Selected_LiftsWidensAndDrawsAbove_AndDeselectedReturns()
    {
        var skills = _game.Find<TabButton1>("Skills Tab");
        var play = _game.Find<TabButton1>("Play Tab");
        // The expected height and sorting order are worked out from this parent, so they follow
        // the scene if the bar is resized or its canvas reordered.
        var bar = (Engine.RectTransform)skills.Transform.Parent!;
        Assert.Equal("Chapter 4", _game.Find<MainMenuPlayView>("Play Page").chapterText.Value);
        _game.Pointer.Press(skills);
        _game.Pointer.Release();
        // Gives the selected tab a quarter of a second to reach its end position and size before
        // they are compared to three decimals.
        _game.Host.RunFor(0.25f);

        Assert.Equal(75f, skills.image!.RectTransform!.AnchoredPosition.Y, 3);
        Assert.True(skills.canvas!.OverrideSorting);
        // One above the canvas that holds the bar: with that canvas at 0, the selected tab sorts
        // at 1 and draws over its neighbours.
        Assert.Equal(bar.GetComponentInParent<Engine.UI.Canvas>()!.SortingOrder + 1, skills.canvas.SortingOrder);
        Assert.Equal(80f, skills.layout!.MinWidth, 3);
        Assert.Equal(bar.SizeDelta.Y + 40f, skills.layout.MinHeight, 3);
        Assert.True(skills.text!.GameObject.ActiveSelf);

        // Pressing Skills is what deselects Play, so the same frames must have brought Play's
        // offset, sorting and height back to zero.
        Assert.Equal(0f, play.image!.RectTransform!.AnchoredPosition.Y, 3);
        Assert.False(play.canvas!.OverrideSorting);
        Assert.Equal(0, play.canvas.SortingOrder);
        Assert.Equal(0f, play.layout!.MinHeight, 3);
        Assert.False(play.text!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Music_LivesUnderTheSoundManager_AndStopsWhenTheMenuGoes()
    {
        // The field is reached by its name in a string, so the compiler will not notice if it is
        // renamed.
        var music = Author.Get<Pellmor.SoundController?>(_game.Find<MainMenu>("Main Menu"), "_music");
        Assert.NotNull(music);
        Assert.Same(Pellmor.SoundManager.Instance.Transform, music.Transform.Parent);
        // The music object belongs to the boot scene, so unloading the menu scene does not remove
        // it; something has to stop it, which the end of the test checks.
        Assert.Equal("Boot", music.GameObject.Scene.Name);

        _game.Pointer.Press(_game.Find<MainMenuPlayView>("Play Page").playButton);
        _game.Pointer.Release();
        _game.Host.FramesUntil(() => !GameBoot.IsLoaded(_game.Settings.menuScene));
        // Any one of three outcomes counts as stopped: no source, a source that is not playing, or
        // an inactive object.
        Assert.False(music.Source != null && music.Source.IsPlaying && music.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TabInfo_ComparesByValue_AndPrintsWithoutItsLabel()
    {
        var page = _game.Find<MainMenuPlayView>("Play Page").RectTransformOf();
        var buttons = new Pellmor.UiElement[1];
        var a = new MainMenu.TabInfo("Skills", page, buttons);
        Assert.Equal(a, new MainMenu.TabInfo("Skills", page, buttons));
        Assert.NotEqual(a, new MainMenu.TabInfo("Other", page, buttons));
        Assert.NotEqual(a, new MainMenu.TabInfo("Skills", page, new Pellmor.UiElement[0]));
        // The label "Skills" must not appear, and the array prints through its own ToString, which
        // gives its type name and not its elements.
        Assert.Equal("TabInfo { tab = " + page + ", buttons = " + buttons + " }", a.ToString());
    }
}

internal static class ComponentRects
{
    /// <summary>
    /// The cast throws if the component sits on a plain transform, so call this only for components
    /// laid out as UI.
    /// </summary>
    public static Engine.RectTransform RectTransformOf(this Engine.Component component) => (Engine.RectTransform)component.Transform;
}
