namespace ArcSquad.Game.Feedback;

/// <summary>
/// Every moment of play that makes a sound. Each one's clip is the content asset <c>Audio/NAME</c>
/// (see <see cref="GameAudio"/>), so a designer can change the effect, volume and pitch without code.
/// </summary>
public enum GameSound
{
    // merge phase
    Buy,
    PickUp,
    Drop,
    Refused,
    Merge,
    Play,

    // the squad's turn
    RunStart,
    AimStart,
    Throw,
    Shot,
    Hit,
    EnemyDeath,
    Coin,
    StageCleared,

    // the enemies' turn
    EnemyShot,
    MemberHit,
    MemberDeath,

    // bosses
    BossAhead,
    TankFire,
    ShotgunBlast,
    RocketLaunch,
    RocketFall,
    Explosion,
    BossHit,
    BossDeath,

    // hazards
    SawHit,
    Acid,
    WallHit,
    WallBreak,
    CrateBreak,
    Bounce,
    LevelButton,

    // result
    Win,
    Lose,
}
