using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The tuning record: difficulty and economy. Enemy and boss health and damage scale with the completed-level count,
/// the unit price with the purchase count; the squad's own stats come from <see cref="playerUnits"/>.
/// The <c>…Add…</c> flags are kept for the designers' files but take no part: the adding rule applies whenever the
/// multiplying flag is off.
/// </summary>
public sealed class SettingsData
{
    /// <summary>Merge-level-0 members given when the roster is empty.</summary>
    [ValueRange(1, 100)]
    public int blueUnitAmount;

    [ValueRange(1, 1e9)]
    public int enemyBaseHealth = 100;
    public bool enemyMultiplyHealth = true;
    [ValueRange(0.01, 1000)]
    public float enemyHealthMultiply = 1.5f;
    public bool enemyAddHealth;
    [ValueRange(0, 1e6)]
    public int enemyHealthAdd = 10;

    [ValueRange(1, 1e9)]
    public int enemyBaseDamage = 20;
    public bool enemyMultiplyDamage = true;
    [ValueRange(0.01, 1000)]
    public float enemyDamageMultiply = 1.5f;
    public bool enemyAddDamage;
    [ValueRange(0, 1e6)]
    public int enemyDamageAdd = 10;

    [ValueRange(1, 1e9)]
    public int bossBaseHealth = 100;
    public bool bossMultiplyHealth = true;
    [ValueRange(0.01, 1000)]
    public float bossHealthMultiply = 1.5f;
    public bool bossAddHealth;
    [ValueRange(0, 1e6)]
    public int bossHealthAdd = 10;

    [ValueRange(1, 1e9)]
    public int bossBaseDamage = 20;
    public bool bossMultiplyDamage = true;
    [ValueRange(0.01, 1000)]
    public float bossDamageMultiply = 1.5f;
    public bool bossAddDamage;
    [ValueRange(0, 1e6)]
    public int bossDamageAdd = 10;

    /// <summary>Paid by the win panel, not scaled.</summary>
    [ValueRange(0, 1e6)]
    public int bonusMoneyOnWin = 10;

    /// <summary>Paid by the lose panel, not scaled.</summary>
    [ValueRange(0, 1e6)]
    public int bonusMoneyOnLose = 5;

    [ValueRange(0, 1e9)]
    public int unitBuyBaseMoney = 200;
    public bool multiplyMoney = true;
    [ValueRange(0, 1000)]
    public float unitBuyMoneyMultiplayer = 1.5f;
    public bool addMoney;
    [ValueRange(0, 1e6)]
    public int unitBuyMoneyAdd = 50;

    /// <summary>One entry per merge level, level 0 first; its length is the number of merge levels.</summary>
    public List<UnitSettings> playerUnits = new();

    /// <summary>Health of an enemy unit after <paramref name="levelCompleted"/> won levels.</summary>
    public int GetEnemyHealth(int levelCompleted) =>
        ScalingRule.Scale(enemyBaseHealth, enemyMultiplyHealth, enemyHealthMultiply, enemyHealthAdd, levelCompleted, true);

    /// <summary>Damage of an enemy projectile after <paramref name="levelCompleted"/> won levels.</summary>
    public int GetEnemyDamage(int levelCompleted) =>
        ScalingRule.Scale(enemyBaseDamage, enemyMultiplyDamage, enemyDamageMultiply, enemyDamageAdd, levelCompleted, true);

    public int GetBossHealth(int levelCompleted) =>
        ScalingRule.Scale(bossBaseHealth, bossMultiplyHealth, bossHealthMultiply, bossHealthAdd, levelCompleted, true);

    public int GetBossDamage(int levelCompleted) =>
        ScalingRule.Scale(bossBaseDamage, bossMultiplyDamage, bossDamageMultiply, bossDamageAdd, levelCompleted, true);

    /// <summary>Price of the next squad member with the purchase counter at <paramref name="unitsPurchased"/>.</summary>
    public int GetUnitPrice(int unitsPurchased) =>
        ScalingRule.Scale(unitBuyBaseMoney, multiplyMoney, unitBuyMoneyMultiplayer, unitBuyMoneyAdd, unitsPurchased, false);
}
