namespace ArcSquad.Platform.Animation;

/// <summary>
/// What a track acts on: the object bound under <see cref="binding"/> in the player's binding list (the player's own
/// object when empty), or a descendant of it at <see cref="path"/> ("Model/Head").
/// </summary>
public abstract class TimelineTarget
{
    public string binding = "";
    public string path = "";

    public override string ToString() => (binding.Length > 0 ? binding : "(self)") + (path.Length > 0 ? "/" + path : "");
}
