using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Puts an enemy group's camera on the squad's side of its group each time it comes on: <see cref="distance"/> units
/// from the group towards the squad, <see cref="height"/> up and <see cref="side"/> to the right as the squad sees
/// it. So the close look works however the group is turned; the camera's own look-at aims it at the group.
/// </summary>
public sealed class EnemyCamMount : Behaviour
{
    /// <summary>The group looked at; the nearest enemy group above this object when empty.</summary>
    public Transform? group;

    public float distance = 10f;

    public float height = 5.5f;

    public float side = 3f;

    protected override void OnCreate()
    {
        if (group == null) group = GetComponentInParent<EnemiesController>()?.Transform;
    }

    protected override void OnActivate() => Place();

    /// <summary>Moves the camera to its place for where the squad stands now.</summary>
    public void Place()
    {
        var squad = World.FindObjectOfType<PlayerController>();
        if (group == null || squad == null) return;
        var centre = group.Position;
        var towardsSquad = squad.Transform.Position - centre;
        towardsSquad.Y = 0f;
        if (towardsSquad.LengthSquared() < 1e-6f) return;
        towardsSquad = Vector3.Normalize(towardsSquad);
        // the squad looks along -towardsSquad; its right is that direction turned a quarter to the right
        var right = new Vector3(-towardsSquad.Z, 0f, towardsSquad.X);
        Transform.Position = centre + towardsSquad * distance + Vector3.UnitY * height + right * side;
    }
}
