/*
 * Pins down the value rules of the battle records: the field-by-field arithmetic of ResourceInfo,
 * the copying of records, the threshold at which a weapon counts as held, and the team mask. The
 * arithmetic tests go through the indexer, so they cover the fields up to Count, and a few named
 * fields tie the indices to the declaration order.
 */
using Kestrow.Pellmor;

namespace Kestrow.Vorlane.Tests.Battle;

public sealed class BattleRecordTests
{
    // Each field gets its own value, so an operator that mixes up two fields shows.
    private static ResourceInfo Distinct(float start)
    {
        var r = new ResourceInfo();
        for (int i = 0; i < ResourceInfo.Count; i++)
        {
            r[i] = start + i;
        }
        return r;
    }

    [Fact]
    public void Operators_WorkFieldByField_InDeclarationOrder()
    {
        // The two start values keep the operands apart at each index and above zero, so the
        // divisions stay finite and swapped operands would show.
        var a = Distinct(10f);
        var b = Distinct(1f);
        var sum = a + b;
        var difference = a - b;
        var product = a * b;
        var quotient = a / b;
        var scaled = a * 2f;
        var halved = a / 2f;
        var inverse = 60f / b;
        for (int k = 0; k < ResourceInfo.Count; k++)
        {
            float x = 10f + k;
            float y = 1f + k;
            Assert.Equal(x + y, sum[k]);
            Assert.Equal(x - y, difference[k]);
            Assert.Equal(x * y, product[k]);
            Assert.Equal(x / y, quotient[k]);
            Assert.Equal(x * 2f, scaled[k]);
            Assert.Equal(x / 2f, halved[k]);
            Assert.Equal(60f / y, inverse[k]);
        }
        // Fields are filled as start + index, so these values fix the indices: energy is 0,
        // critical 20 and pistol 18.
        Assert.Equal(10f, a.energy);
        Assert.Equal(30f, a.critical);
        Assert.Equal(10f + 18f, a.pistol);
    }

    [Fact]
    public void Division_ByZeroFields_GivesInfinityOrNaNInThoseFieldsOnly()
    {
        var a = new ResourceInfo { energy = 3f, troops = 0f, bows = -2f, swords = 8f };
        var b = new ResourceInfo { energy = 0f, troops = 0f, bows = 0f, swords = 4f };
        // Single-precision division does not throw: 3 / 0 is positive infinity, 0 / 0 is NaN, -2 /
        // 0 is negative infinity and 8 / 4 is 2.
        var q = a / b;
        Assert.Equal(float.PositiveInfinity, q.energy);
        Assert.True(float.IsNaN(q.troops));
        Assert.Equal(float.NegativeInfinity, q.bows);
        Assert.Equal(2f, q.swords);

        var four = new ResourceInfo();
        for (int i = 0; i < ResourceInfo.Count; i++)
        {
            four[i] = 4f;
        }
        // The number may stand on either side: 2 / 4 = 0.5 but 4 / 2 = 2, so an operator that
        // swaps its operands fails.
        var inverse = 2f / four;
        var half = four / 2f;
        for (int i = 0; i < ResourceInfo.Count; i++)
        {
            Assert.Equal(0.5f, inverse[i]);
            Assert.Equal(2f, half[i]);
        }
        Assert.Equal(float.PositiveInfinity, (2f / new ResourceInfo()).plasma);
    }

    [Fact]
    public void Copies_AreIndependent()
    {
        var original = new ResourceInfo { bows = 1f };
        var copy = original;
        copy.bows = 5f;
        var hit = new HitInfo { damage = 3f, direction = System.Numerics.Vector3.UnitX };
        var hitCopy = hit;
        hitCopy.damage = 9f;
        // Writes into the vector nested in the copy; the first record must keep its direction as
        // well as its damage.
        hitCopy.direction.X = 0f;
        Assert.Equal(1f, original.bows);
        Assert.Equal(3f, hit.damage);
        Assert.Equal(1f, hit.direction.X);
    }

    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(2.5f, true)]
    public void AWeapon_IsHeldFromOne(float bows, bool ranged)
    {
        Assert.Equal(ranged, GameEntity.CanAttackRangedWithResources(new ResourceInfo { bows = bows }));
    }

    [Fact]
    public void Ranged_CountsTheSevenRangedKindsAndNothingElse()
    {
        string[] ranged = ["bows", "handGrenade", "rocket", "shuriken", "molotov", "pistol", "plasma"];
        for (int k = 0; k < ResourceInfo.Count; k++)
        {
            // A new record holding one single kind each round, so no other field can account for
            // the answer.
            var r = new ResourceInfo();
            r[k] = 1f;
            // The comparison with zero binds tighter than ==, so this reads as: the name is in the
            // list exactly when the record can attack at range. The field name is the failure
            // message.
            Assert.True(System.Array.IndexOf(ranged, ResourceInfo.FieldNames[k]) >= 0 == GameEntity.CanAttackRangedWithResources(r),
                ResourceInfo.FieldNames[k]);
        }
    }

    [Theory]
    [InlineData(Teams.None, Teams.None, true)]
    [InlineData(Teams.None, Teams.Player, true)]
    [InlineData(Teams.None, Teams.Enemy, true)]
    [InlineData(Teams.Player, Teams.Player, true)]
    [InlineData(Teams.Player, Teams.Enemy, false)]
    [InlineData(Teams.Player, Teams.None, false)]
    [InlineData(Teams.Enemy, Teams.Enemy, true)]
    [InlineData(Teams.Enemy, Teams.Player, false)]
    [InlineData((Teams)3, Teams.None, false)]
    [InlineData((Teams)3, Teams.Player, false)]
    [InlineData((Teams)3, Teams.Enemy, false)]
    public void TeamMask_AdmitsATeamHoldingEveryBitOfTheMask(Teams mask, Teams team, bool admitted)
    {
        // A team passes when (team & mask) == mask. Mask None is 0 and admits all three teams;
        // mask 3 needs both bits, and Player & 3 = 1 is not 3, so no single team passes.
        Assert.Equal(admitted, Utils.IsInMask(team, mask));
    }

    [Fact]
    public void Teams_HaveTheirNumbers()
    {
        // The mask rule treats these numbers as bits, so Player and Enemy must each keep a bit of
        // their own.
        Assert.Equal((0, 1, 2), ((int)Teams.None, (int)Teams.Player, (int)Teams.Enemy));
    }
}
