/*
 * Checks what a fresh settings record holds and how amounts are derived from it. Coin amounts come
 * from the base unit times a number of units, and the enemy count from a stage's groups; both are
 * worked out when read, so a test can change a field and read again.
 */
namespace Kestrow.Vorlane.Tests.Battle;

public sealed class SettingsTests : GameTest
{
    [Fact]
    public void ANewRecord_HasItsFourInitialValuesAndNothingElse()
    {
        var s = new GameSettings();
        Assert.Equal((2f, 0.5f, 2f, 8f), (s.characterBounceSpeed, s.characterBounceHeight, s.meleeRange, s.bowRange));
        Assert.Equal((0, 0f, 0, 0f, 0f), (s.playerLives, s.entityDefaultHealth, s.coinsBaseUnit, s.coinsPerKillUnits, s.rerollCostUnits));
        Assert.Equal(0, s.entityMask.Value + s.nodeMask.Value + s.groundMask.Value);
        Assert.False(s.musicEnabled || s.autostartTutorial);
        Assert.Null(s.nodePrefab);
        Assert.Null(s.sounds);
        Assert.Null(s.levels);
        Assert.Equal(new ResourceInfo(), s.attackCooldowns);
    }

    // The units rule: single-precision product, widened, rounded half to even; a product that is not a finite
    // number gives the lowest 32-bit value.
    [Theory]
    [InlineData(1, 2.5f, 2)]
    [InlineData(1, 3.5f, 4)]
    [InlineData(1, 0.5f, 0)]
    [InlineData(1, -2.5f, -2)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(10, 1.25f, 12)]
    [InlineData(0, 7f, 0)]
    [InlineData(2, float.PositiveInfinity, int.MinValue)]
    [InlineData(2, float.NegativeInfinity, int.MinValue)]
    [InlineData(0, float.PositiveInfinity, int.MinValue)]
    [InlineData(int.MaxValue, 2f, int.MinValue)]
    public void CoinUnits_FollowTheUnitsRule(int coinsBaseUnit, float units, int coins)
    {
        // The same units go into each source, so the four ways of reading an amount must agree.
        // For example 3 * 0.5 = 1.5 gives 2 and 10 * 1.25 = 12.5 gives 12, both ties going to the
        // even number, while 0 times infinity is NaN and gives the lowest value.
        Settings.coinsBaseUnit = coinsBaseUnit;
        Settings.coinsPerKillUnits = units;
        Settings.rerollCostUnits = units;
        var node = new NodeAsset { coinsCostUnits = units };
        Assert.Equal(coins, GameManager.CoinsFromUnits(units));
        Assert.Equal(coins, Settings.CoinsPerKill);
        Assert.Equal(coins, Settings.RerollCost);
        Assert.Equal(coins, node.CoinsCost);
    }

    [Fact]
    public void DerivedAmounts_AreComputedAtEveryRead()
    {
        Settings.coinsBaseUnit = 10;
        Settings.coinsPerKillUnits = 1f;
        Assert.Equal(10, Settings.CoinsPerKill);
        Settings.coinsBaseUnit = 20;
        Assert.Equal(20, Settings.CoinsPerKill);
    }

    [Fact]
    public void NumEnemies_SumsTheGroups()
    {
        // 2 + 0 + 3 = 5; after the middle group is raised to 4 the same stage gives 9, so the sum
        // is not stored. A stage with no groups set counts 0.
        var stage = new StageSettings { enemySettings = [new() { num = 2 }, new() { num = 0 }, new() { num = 3 }] };
        Assert.Equal(5, stage.NumEnemies);
        Assert.Equal(0, new StageSettings().NumEnemies);
        stage.enemySettings[1].num = 4;
        Assert.Equal(9, stage.NumEnemies);
    }
}
