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
    public int blueUnitAmount;

    public int enemyBaseHealth = 100;
    public bool enemyMultiplyHealth = true;
    public float enemyHealthMultiply = 1.5f;
    public bool enemyAddHealth;
    public int enemyHealthAdd = 10;

    public int enemyBaseDamage = 20;
    public bool enemyMultiplyDamage = true;
    public float enemyDamageMultiply = 1.5f;
    public bool enemyAddDamage;
    public int enemyDamageAdd = 10;

    public int bossBaseHealth = 100;
    public bool bossMultiplyHealth = true;
    public float bossHealthMultiply = 1.5f;
    public bool bossAddHealth;
    public int bossHealthAdd = 10;

    public int bossBaseDamage = 20;
    public bool bossMultiplyDamage = true;
    public float bossDamageMultiply = 1.5f;
    public bool bossAddDamage;
    public int bossDamageAdd = 10;

    /// <summary>Paid by the win panel, not scaled.</summary>
    public int bonusMoneyOnWin = 10;

    /// <summary>Paid by the lose panel, not scaled.</summary>
    public int bonusMoneyOnLose = 5;

    public int unitBuyBaseMoney = 200;
    public bool multiplyMoney = true;
    public float unitBuyMoneyMultiplayer = 1.5f;
    public bool addMoney;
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
