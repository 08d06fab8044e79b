using ArcSquad.Game.Flow;

namespace ArcSquad.Game.Tests.Support;

/// <summary>Base of tests that touch the game's statics: every test starts and ends with them reset.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest() => GameStatics.ResetForTests();

    public virtual void Dispose()
    {
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
