namespace ArcSquad.Platform.Physics;

/// <summary>
/// Fills a collider list again in place: each step hands a body mostly the same colliders in the same order, so the
/// list is only written where it differs, and cut to length at the end. Between <see cref="Begin"/> and
/// <see cref="End"/> the list is not meant to be read.
/// </summary>
internal static class ColliderRefill
{
    public static void Begin(ref int cursor) => cursor = 0;

    public static void Put(List<Collider> list, ref int cursor, Collider c)
    {
        int at = cursor++;
        if (at == list.Count) list.Add(c);
        else if (!ReferenceEquals(list[at], c)) list[at] = c;
    }

    public static void End(List<Collider> list, int cursor)
    {
        if (list.Count > cursor) list.RemoveRange(cursor, list.Count - cursor);
    }
}
