namespace ArcSquad.Game.Battle;

/// <summary>The money a killed enemy throws out: a behaviour on the enemy's object that a dying enemy unit starts.</summary>
public interface IMoneyDrop
{
    /// <summary>Throws the coins and flies them to the squad.</summary>
    void DropMoney();
}
