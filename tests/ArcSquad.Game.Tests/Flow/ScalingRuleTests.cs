/*
 * Pins the arithmetic that scales enemy, boss and price values with a counter. ScalingRule.Scale
 * is tested directly for rounding and overflow, and the SettingsData getters for the rule each
 * picks from its flags and for what it gives at zero. Most expected numbers rest on the defaults
 * of a new SettingsData, which the last test fixes, so changing a default breaks several tests.
 */
using ArcSquad.Game.Flow;

namespace ArcSquad.Game.Tests.Flow;

public class ScalingRuleTests
{
    /// <summary>
    /// The order of the product matters: 1.15f * 3 rounds to about 3.4499998, and times 100 that
    /// stays under 345, so truncation gives 344. In single precision 100 * 1.15f would round to 115
    /// first and end at 345.
    /// </summary>
    [Theory]
    [InlineData(1.15f, 3, 100, 344)] // 345 in exact arithmetic
    [InlineData(1.3f, 7, 20, 181)]   // 182 in exact arithmetic
    [InlineData(1.5f, 1, 100, 150)]
    [InlineData(1.5f, 4, 100, 600)]
    public void TheMultiplyingRuleTruncatesInSinglePrecision(float factor, int counter, int baseValue, int expected) =>
        Assert.Equal(expected, ScalingRule.Scale(baseValue, true, factor, 10, counter, baseAtZero: true));

    /// <summary>
    /// The factor is multiplied by the counter, not raised to it: at 2 the health is 100 * 1.5 * 2
    /// = 300, where compounding would give 225.
    /// </summary>
    [Fact]
    public void InitialValuesGrowLinearlyNotCompound()
    {
        var s = new SettingsData();
        Assert.Equal(new[] { 100, 150, 300, 450, 600 }, Enumerable.Range(0, 5).Select(s.GetEnemyHealth));
        Assert.Equal(new[] { 20, 30, 60, 90, 120 }, Enumerable.Range(0, 5).Select(s.GetEnemyDamage));
        Assert.Equal(new[] { 100, 150, 300 }, Enumerable.Range(0, 3).Select(s.GetBossHealth));
        Assert.Equal(new[] { 20, 30, 60 }, Enumerable.Range(0, 3).Select(s.GetBossDamage));
        Assert.Equal(new[] { 300, 600, 900 }, Enumerable.Range(1, 3).Select(s.GetUnitPrice));
    }

    /// <summary>
    /// Only the multiplying rule needs the special case, since 77 * 9 * 0 would be 0. The adding
    /// rule reaches its base by itself: 13 + 1000 * 0 = 13.
    /// </summary>
    [Fact]
    public void NoCompletedLevelGivesTheBaseWhateverTheRule()
    {
        var s = new SettingsData
        {
            enemyBaseHealth = 77, enemyHealthMultiply = 9f,
            enemyBaseDamage = 13, enemyMultiplyDamage = false, enemyDamageAdd = 1000,
            bossBaseHealth = 500, bossHealthMultiply = 0f,
            bossBaseDamage = 40, bossMultiplyDamage = false,
        };
        Assert.Equal(77, s.GetEnemyHealth(0));
        Assert.Equal(13, s.GetEnemyDamage(0));
        Assert.Equal(500, s.GetBossHealth(0));
        Assert.Equal(40, s.GetBossDamage(0));
    }

    [Fact]
    public void WithoutTheMultiplyingFlagTheAddingRuleAppliesWhateverTheAddFlagSays()
    {
        var s = new SettingsData { enemyMultiplyHealth = false, enemyAddHealth = false, enemyHealthAdd = 10 };
        Assert.Equal(new[] { 100, 110, 120 }, Enumerable.Range(0, 3).Select(s.GetEnemyHealth));
        s.enemyAddHealth = true;
        Assert.Equal(120, s.GetEnemyHealth(2));
        // With both flags set multiplying wins: 100 * 1.5 * 2 = 300, not 120.
        s.enemyMultiplyHealth = true;
        s.enemyAddHealth = true;
        Assert.Equal(300, s.GetEnemyHealth(2));
    }

    /// <summary>
    /// At zero the multiplying price is 200 * 1.5 * 0 = 0, while the adding one keeps its base of
    /// 200.
    /// </summary>
    [Fact]
    public void ThePriceHasNoSpecialCaseAtZero()
    {
        var s = new SettingsData();
        Assert.Equal(0, s.GetUnitPrice(0));
        s.multiplyMoney = false;
        Assert.Equal(250, s.GetUnitPrice(1));
        Assert.Equal(200, s.GetUnitPrice(0));
    }

    [Fact]
    public void AHugeProductSaturatesInsteadOfWrapping() =>
        Assert.Equal(int.MaxValue, ScalingRule.Scale(1_000_000, true, 1000f, 0, 1_000_000, true));

    /// <summary>
    /// 100 + 10 * 1,000,000,000 does not fit an int and stops at the limit; a negative increment
    /// stops at the lower one. The last row shows that values in range are untouched.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 1_000_000_000, int.MaxValue)]
    [InlineData(100, 10, int.MaxValue, int.MaxValue)]
    [InlineData(100, -10, int.MaxValue, int.MinValue)]
    [InlineData(int.MaxValue, 1, 1, int.MaxValue)]
    [InlineData(100, 10, 3, 130)]
    public void TheAddingRuleSaturatesAsTheMultiplyingRuleDoes(int baseValue, int increment, int counter, int expected) =>
        Assert.Equal(expected, ScalingRule.Scale(baseValue, false, 1.5f, increment, counter, true));

    [Fact]
    public void ANewRecordHasTheInitialValues()
    {
        var s = new SettingsData();
        Assert.Equal(0, s.blueUnitAmount);
        Assert.Equal((10, 5, 200, 1.5f, 50), (s.bonusMoneyOnWin, s.bonusMoneyOnLose, s.unitBuyBaseMoney, s.unitBuyMoneyMultiplayer, s.unitBuyMoneyAdd));
        Assert.True(s.multiplyMoney);
        Assert.False(s.addMoney);
        Assert.Empty(s.playerUnits);
        var unit = new UnitSettings();
        Assert.Equal((1, 50, 100), (unit.bulletAmount, unit.damage, unit.health));
        Assert.Null(unit.unit);
        // Counts the public fields, so adding or removing a setting fails here until this number
        // is updated.
        Assert.Equal(29, typeof(SettingsData).GetFields().Length);
    }
}
