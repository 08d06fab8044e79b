using ArcSquad.Balance.Running;

namespace ArcSquad.Balance.Report;

/// <summary>
/// The figures of one level for one profile over its plays. The first try of each play gives the win rate, the volleys,
/// the share of shots that hit, the members lost and the level time; the tries count up to the win (a play that did
/// not get through within the tries allowed counts with all of them). Stages and boss: the mean stages cleared on the
/// first try and the share of first tries that reached the boss.
/// </summary>
public sealed record BalanceRow(
    int Level,
    string Scene,
    bool Boss,
    string Profile,
    int Plays,
    double Win,
    double Volleys,
    double Hit,
    double Lost,
    double Seconds,
    double Tries,
    double Through,
    double EnemyHit,
    double Stages,
    double ReachedBoss,
    bool PlaceEarned,
    double Hazards = double.NaN)
{
    public static BalanceRow Of(int level, string scene, string profile, IReadOnlyList<PlayResult> plays, bool placeEarned)
    {
        int n = plays.Count;
        if (n == 0) return new BalanceRow(level, scene, false, profile, 0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, placeEarned);
        int shots = 0, hits = 0, enemyShots = 0, enemyHits = 0;
        double hazards = 0;
        double wins = 0, volleys = 0, lost = 0, seconds = 0, tries = 0, through = 0, stages = 0, boss = 0;
        foreach (var play in plays)
        {
            var first = play.First;
            if (first.Won) wins++;
            volleys += first.Volleys;
            shots += first.Shots;
            hits += first.Hits;
            enemyShots += first.EnemyShots;
            enemyHits += first.EnemyHits;
            lost += first.MembersLost;
            seconds += first.Seconds;
            hazards += first.HazardTriggers;
            tries += play.Tries.Count;
            stages += first.Stages;
            if (first.ReachedBoss) boss++;
            if (play.GotThrough) through++;
        }
        return new BalanceRow(level, scene, plays.Any(p => p.HasBoss), profile, n, wins / n, volleys / n,
            shots > 0 ? (double)hits / shots : 0, lost / n, seconds / n, tries / n, through / n,
            enemyShots > 0 ? (double)enemyHits / enemyShots : 0, stages / n, boss / n, placeEarned, hazards / n);
    }
}
