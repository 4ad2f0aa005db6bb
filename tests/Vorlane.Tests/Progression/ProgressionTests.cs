/*
 * Checks the saved progress and the economy on top of it: currencies, upgrades and their prices,
 * the next level, skills and their save keys. The progress is reached through static members of
 * GameState, backed by one live instance that the constructor creates before it subscribes. The
 * handlers write each change as text into one list, so a test can compare both which events came
 * and in what order. Tests that set up state first clear the list just before the step they
 * measure.
 */
using System.Collections.Generic;
using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Vorlane.Tests.Progression;

public sealed class ProgressionTests : GameTest
{
    private readonly List<string> _events = new();
    private readonly GameManager _manager;

    public ProgressionTests()
    {
        new GameObject("GAME_STATE").AddComponent<GameState>();
        // The economy needs no running manager; a template copy never wakes.
        _manager = Templates.Create("Manager").AddComponent<GameManager>();
        GameState.OnCoinsChanged += (_, v) => _events.Add("coins " + v);
        GameState.OnGemsChanged += (_, v) => _events.Add("gems " + v);
        GameState.OnCurrency2Changed += (_, v) => _events.Add("currency2 " + v);
        GameState.OnSkillsChanged += (_, s) => _events.Add("skills " + s.health);
        GameState.Upgrade.OnLevelChanged += (u, v) => _events.Add(u.id + " " + v);
    }

    /// <summary>
    /// The cost is in units, multiplied by coinsBaseUnit when priced. Entry i gets the multiplier 1
    /// + i, so a multiplier read back tells which entry was used.
    /// </summary>
    private static UpgradeAsset Upgrade(string id, int baseCost, int levels)
    {
        var asset = new UpgradeAsset { Name = id, id = id, baseCostCoinsUnits = baseCost, levelSettings = new UpgradeAsset.UpgradeLevel[levels] };
        for (int i = 0; i < levels; i++)
        {
            asset.levelSettings[i] = new UpgradeAsset.UpgradeLevel { incomeMultiplier = 1f + i };
        }
        return asset;
    }

    [Fact]
    public void EveryWrite_RaisesItsEvent_AlsoWithTheSameValue()
    {
        GameState.Coins = 5;
        GameState.Coins = 5;
        GameState.Gems = 2;
        GameState.Currency2 = 7;
        // No handler listens for this one, so it adds nothing to the list and is checked by its
        // value below.
        GameState.LevelsCompleted = 3;
        GameState.GetUpgrade("x").Level = 0;
        Assert.Equal(["coins 5", "coins 5", "gems 2", "currency2 7", "x 0"], _events);
        Assert.Equal((5, 2, 7, 3), (GameState.Coins, GameState.Gems, GameState.Currency2, GameState.LevelsCompleted));
    }

    [Fact]
    public void GetUpgrade_KeepsOneRecordPerId_WithTheListedAssetOrNone()
    {
        var castle = Upgrade("castle", 3, 5);
        Settings.upgrades = [castle];
        var unknown = GameState.GetUpgrade("gone");
        var record = GameState.GetUpgrade("castle");
        Assert.Null(unknown.asset);
        Assert.Same(castle, record.asset);
        Assert.Same(unknown, GameState.GetUpgrade("gone"));
        Assert.Same(record, GameState.GetUpgrade("castle"));
        // Ids are matched by case. Asking for an unknown id also creates its record, which is why
        // three are counted: gone, castle and Castle.
        Assert.NotSame(record, GameState.GetUpgrade("Castle"));
        Assert.Equal(3, GameState.GetUpgrades().Count);
    }

    [Fact]
    public void Purchases_ArePricedFiveTimes_AndPaidBeforeTheLevelRises()
    {
        Settings.coinsBaseUnit = 10;
        var castle = Upgrade("castle", 3, 5);
        Settings.upgrades = [castle];
        var prices = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // The price is base unit × base cost × (level + 1): 10 × 3 × 1 = 30 for the first
            // purchase and 10 × 3 × 5 = 150 for the fifth.
            int price = _manager.GetUpgradeCost(castle);
            prices.Add(price);
            GameState.Coins = price;
            _events.Clear();
            Assert.True(_manager.TryPlayerUpgrade(castle));
            // The order matters: a listener to the level event already sees the coins paid.
            Assert.Equal(["coins 0", "castle " + (i + 1)], _events);
        }
        Assert.Equal([30, 60, 90, 120, 150], prices);
        GameState.Coins = 1000;
        // After the fifth purchase the price is -1, and a purchase is refused however many coins
        // there are.
        Assert.Equal(-1, _manager.GetUpgradeCost(castle));
        Assert.False(_manager.TryPlayerUpgrade(castle));
        Assert.Equal(1000, GameState.Coins);
        Assert.True(GameState.GetUpgrade("castle").IsMax);
    }

    [Fact]
    public void APurchase_ShortOfCoins_ChangesNothing()
    {
        Settings.coinsBaseUnit = 10;
        var castle = Upgrade("castle", 3, 5);
        Settings.upgrades = [castle];
        // One coin short of the price of 30, so a comparison off by one would show. A refusal must
        // raise no event at all.
        GameState.Coins = 29;
        _events.Clear();
        Assert.False(_manager.TryPlayerUpgrade(castle));
        Assert.Empty(_events);
        Assert.Equal(0, GameState.GetUpgrade("castle").Level);
    }

    [Fact]
    public void ThePrice_ComesFromTheListedAsset_AndMaxFromItsLevelCount()
    {
        Settings.coinsBaseUnit = 1;
        var three = Upgrade("three", 2, 3);
        var seven = Upgrade("seven", 2, 7);
        Settings.upgrades = [three, seven];
        var record = GameState.GetUpgrade("three");
        record.Level = 3;
        Assert.True(record.IsMax);
        // The asset passed in gives no more than its id: the listed one costs 2, so the price is 2
        // × (3 + 1) = 8, not 400. The record is at its maximum of 3 levels and is still priced,
        // since GetUpgradeCost stops at five purchases and not at IsMax.
        Assert.Equal(8, _manager.GetUpgradeCost(Upgrade("three", 100, 1)));
        var sevenRecord = GameState.GetUpgrade("seven");
        sevenRecord.Level = 5;
        Assert.False(sevenRecord.IsMax);
        // The opposite case: with seven levels the record is not at its maximum at level 5, yet
        // the price has already ended.
        Assert.Equal(-1, _manager.GetUpgradeCost(seven));
        sevenRecord.Level = 6;
        Assert.Equal(-1, _manager.GetUpgradeCost(seven));
        // Level n reads entry n - 1, so level 6 gives entry 5 with 1 + 5 = 6. Level 0 has no entry
        // and gives zero, not the neutral 1.
        Assert.Equal(6f, sevenRecord.GetUpgradeLevelSettings.incomeMultiplier);
        sevenRecord.Level = 0;
        Assert.Equal(0f, sevenRecord.GetUpgradeLevelSettings.incomeMultiplier);
    }

    /// <summary>
    /// The last row shows that a valid level is left alone: 4 stays 4 and the next purchase costs
    /// 30 × 5 = 150.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void ANegativeLevel_FromADamagedSave_IsStoredAsZero(int written, int stored)
    {
        Settings.coinsBaseUnit = 10;
        var castle = Upgrade("castle", 3, 5);
        Settings.upgrades = [castle];
        var record = GameState.GetUpgrade("castle");
        record.Level = written;
        Assert.Equal(stored, record.Level);
        // Neither free (level −1 would price the purchase at 0) nor stuck (a negative price is never paid).
        Assert.Equal(30 * (stored + 1), _manager.GetUpgradeCost(castle));
    }

    /// <summary>
    /// With three levels, 7 completed gives the last one again, and a negative count gives the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void TheNextLevel_IsClampedToTheList(int completed, int index)
    {
        var levels = new[] { new LevelAsset { Name = "a" }, new LevelAsset { Name = "b" }, new LevelAsset { Name = "c" } };
        Settings.levels = levels;
        GameState.LevelsCompleted = completed;
        Assert.Same(levels[index], _manager.GetNextLevel());
    }

    [Fact]
    public void Skills_AreOwnedOnce_AndSummed()
    {
        var tough = new SkillAsset { Name = "Tough Skin", data = new SkillData { health = 1f, luck = 0.5f } };
        var iron = new SkillAsset { Name = "Iron Skin", data = new SkillData { health = 2f, strength = 3f } };
        GameState.AddSkill(tough);
        GameState.AddSkill(iron);
        GameState.AddSkill(tough);
        // The second tough adds no event and no health: the sums go 1, then 1 + 2 = 3.
        Assert.Equal(["skills 1", "skills 3"], _events);
        Assert.Equal(new SkillData { health = 3f, strength = 3f, luck = 0.5f }, GameState.Skills);
        Assert.True(GameState.HasSkill(iron));
        // Ownership goes by the asset itself; another asset of the same name does not count.
        Assert.False(GameState.HasSkill(new SkillAsset { Name = "Iron Skin" }));
        Assert.Equal([tough, iron], GameState.SkillAssets);
    }

    [Fact]
    public void ASecondState_DestroysItsObject_AndTheFirstClearsTheEventsWhenDestroyed()
    {
        var first = GameState.Instance;
        var second = new GameObject("copy").AddComponent<GameState>();
        // The frame lets the destruction of the copy take effect; the check after it relies on a
        // destroyed object converting to false.
        Host.Frame();
        Assert.False(second.GameObject);
        Assert.Same(first, GameState.Instance);

        // Destroyed at once, so that the state created next is the first again and not a copy to
        // be removed.
        Object.DestroyImmediate(first.GameObject);
        new GameObject("GAME_STATE").AddComponent<GameState>();
        _events.Clear();
        GameState.Coins = 1;
        GameState.GetUpgrade("x").Level = 1;
        // The constructor's handlers would have written both changes, so an empty list proves they
        // were dropped with the first state.
        Assert.Empty(_events);
    }

    // Under a Turkish locale a culture-aware lower-casing turns "I" into a dotless "ı", so a save written on one
    // machine would not find its skill on another.
    [Theory]
    [InlineData("Iron Skin", "iron skin")]
    [InlineData("DEADLY BLADES", "deadly blades")]
    [InlineData("\u0130stanbul Shield", null)]
    public void SkillKeys_DoNotDependOnTheCulture(string name, string? expected)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            var skill = new SkillAsset { Name = name };
            // Taken before the culture is switched, to compare the key of one asset under both
            // cultures.
            string invariantKey = skill.SaveKey;
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(invariantKey, skill.SaveKey);
            if (expected is not null)
            {
                Assert.Equal(expected, skill.SaveKey);
            }
            // The other asset stands first, so the search must match the key and not just return
            // the head of the list.
            Assert.Same(skill, SkillAsset.FindBySaveKey([new SkillAsset { Name = "Other" }, skill], invariantKey));
            Assert.Null(SkillAsset.FindBySaveKey([skill], name.Replace(' ', '_')));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is
            // restored even when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
