using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The battle's aiming hint: in the player's turn, after <see cref="timeToLaunch"/> seconds without a touch, the
/// designer's hint object is shown; a touch hides it and starts the wait again. After a win or a loss it never shows.
/// </summary>
public sealed class BasicTutorial : Behaviour
{
    /// <summary>Idle seconds before the hint is shown.</summary>
    [ValueRange(0, 600)]
    public float timeToLaunch = 3f;

    /// <summary>The hint, inactive until shown.</summary>
    public SceneObject? tutorial;

    [Runtime] internal Timer? timer;

    /// <summary>It is the player's turn.</summary>
    [Runtime] internal bool canShow;

    [Runtime] internal bool levelEnd;

    // the turn changes still waiting for their delay
    private readonly DelayedFlag _permissions = new();

    public bool CanShow => canShow;

    protected override void OnCreate()
    {
        timer = new Timer(World.Clock, timeToLaunch);
        timer.Update();
    }

    protected override void OnActivate()
    {
        Actions.EnemyShoot += PlayerTurn;
        Actions.PlayerShoot += EnemyTurn;
        Actions.LoadNextLevel += LevelEnd;
        Actions.ResetScene += LevelEnd;
    }

    protected override void OnDeactivate()
    {
        Actions.EnemyShoot -= PlayerTurn;
        Actions.PlayerShoot -= EnemyTurn;
        Actions.LoadNextLevel -= LevelEnd;
        Actions.ResetScene -= LevelEnd;
        _permissions.Clear();
    }

    // after the frame's routines, as a waiting routine would set it
    protected override void OnAfterFrame()
    {
        if (!_permissions.TryTakeDue(World.Clock, out bool value)) return;
        canShow = value;
        timer?.Update();
    }

    protected override void OnFrame()
    {
        if (!canShow || levelEnd || timer == null) return;
        if (timer.IsReady() && tutorial != null && !tutorial.ActiveSelf) tutorial.SetActive(true);
        if (!World.Pointer.Held) return;
        tutorial?.SetActive(false);
        timer.Update();
    }

    /// <summary>The player's turn comes after <paramref name="time"/> seconds; the flag is not used.</summary>
    public void PlayerTurn(float time, bool value) => _permissions.Set(World.Clock, time, true);

    public void EnemyTurn() => _permissions.Set(World.Clock, 0f, false);

    public void LevelEnd() => levelEnd = true;
}
