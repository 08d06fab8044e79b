using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Support;

/// <summary>A group controller that writes down the deaths reported to it.</summary>
public sealed class RecordingGroup : BaseController
{
    [Runtime] public List<BaseUnit> deaths = new();

    public override void ReportUnitDeath(BaseUnit baseUnit) => deaths.Add(baseUnit);
}

/// <summary>Stands in for the money drop and the death colour change, writing down their calls.</summary>
public sealed class DeathCompanions : Behaviour, IMoneyDrop, IMaterialChange
{
    [Runtime] public int moneyDrops;
    [Runtime] public List<float> colourChanges = new();

    public void DropMoney() => moneyDrops++;

    public void ChangeMaterial(float animTime) => colourChanges.Add(animTime);
}

/// <summary>A boss that counts its deaths through its own death hook.</summary>
public sealed class RecordingBoss : BasicBoss
{
    [Runtime] public int deaths;

    public void NoteDeath() => deaths++;

    protected override void OnCreate()
    {
        destroyOnDeath = false;
        onDeath.Add(SceneObject, "RecordingBoss.NoteDeath");
    }
}
