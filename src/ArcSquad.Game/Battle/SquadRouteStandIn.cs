using System.Collections;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Stands in for the level's stage walk until it lands: <see cref="startDelay"/> seconds after Play starts the battle it
/// sends the squad to each of <see cref="stagePositions"/> in turn, <see cref="pauseAtStage"/> seconds after each
/// arrival. Remove it from a level once the stage walk drives the squad.
/// </summary>
public sealed class SquadRouteStandIn : Behaviour
{
    public List<Transform> stagePositions = new();

    public float startDelay = 1.5f;

    public float pauseAtStage = 2.5f;

    private bool _arrived;

    protected override void OnActivate()
    {
        Actions.PlayerArrived += PlayerArrived;
        Actions.StartGame += StartGame;
    }

    protected override void OnDeactivate()
    {
        Actions.PlayerArrived -= PlayerArrived;
        Actions.StartGame -= StartGame;
    }

    private void StartGame() => StartRoutine(Walk());

    private void PlayerArrived() => _arrived = true;

    private IEnumerator Walk()
    {
        yield return new WaitSeconds(startDelay);
        for (int i = 0; i < stagePositions.Count; i++)
        {
            var stage = stagePositions[i];
            if (stage == null) continue;
            _arrived = false;
            Actions.RaiseUpdatePlayerPosition(stage.Position);
            yield return new WaitUntil(HasArrived);
            yield return new WaitSeconds(pauseAtStage);
        }
    }

    private bool HasArrived() => _arrived;
}
