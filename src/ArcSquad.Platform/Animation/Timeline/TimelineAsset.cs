using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Animation;

/// <summary>A keyframed sequence as designer data: transform, activation and camera tracks over <see cref="Length"/> seconds.</summary>
public sealed class TimelineAsset : Asset, ICheckedContent
{
    /// <summary>Seconds; 0 lasts until the last key or range ends.</summary>
    public float duration;

    public List<TransformTrack> transformTracks = new();
    public List<ActivationTrack> activationTracks = new();
    public List<CameraTrack> cameraTracks = new();

    /// <summary>The playing length: <see cref="duration"/>, or the end of the last key or range when that is 0.</summary>
    public float Length
    {
        get
        {
            // A negative or NaN duration fails this test too and falls through to the derived
            // length. With a last key at 1.5 s and a last range ending at 2 s, that gives 2.
            if (duration > 0f) return duration;
            float end = 0f;
            foreach (var t in transformTracks)
                end = MathF.Max(end, MathF.Max(KeyframeCurve.End(t.position), MathF.Max(KeyframeCurve.End(t.rotation), KeyframeCurve.End(t.scale))));
            foreach (var t in activationTracks) end = MathF.Max(end, RangesEnd(t));
            foreach (var t in cameraTracks) end = MathF.Max(end, RangesEnd(t));
            return end;
        }
    }

    /// <summary>Seconds from the start until the last camera cut of the timeline ends (0 without one): while it lasts the timeline holds the view.</summary>
    public float CameraHold
    {
        get
        {
            float end = 0f;
            foreach (var t in cameraTracks) end = MathF.Max(end, RangesEnd(t));
            return end;
        }
    }

    /// <summary>Every problem of the asset, each naming it; empty when sound.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        CheckContent(problems);
        string label = string.IsNullOrEmpty(assetPath) ? "Timeline" : $"Timeline '{assetPath}'";
        // CheckContent adds bare messages, so the label goes on here, over a list that holds only
        // this asset's problems.
        for (int i = 0; i < problems.Count; i++) problems[i] = $"{label}: {problems[i]}";
        return problems;
    }

    public void CheckContent(List<string> problems)
    {
        if (duration < 0f || float.IsNaN(duration)) problems.Add($"duration {duration} is negative");
        foreach (var t in transformTracks)
        {
            CheckKeys(problems, t, "position", t.position);
            CheckKeys(problems, t, "rotation", t.rotation);
            CheckKeys(problems, t, "scale", t.scale);
        }
        foreach (var t in activationTracks) CheckActivation(problems, "activation", t);
        foreach (var t in cameraTracks) CheckActivation(problems, "camera", t);
    }

    private static float RangesEnd(ActivationTrack t)
    {
        float end = 0f;
        foreach (var r in t.ranges) end = MathF.Max(end, r.end);
        return end;
    }

    private static void CheckKeys(List<string> problems, TransformTrack track, string channel, List<VectorKey> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].time < 0f || float.IsNaN(keys[i].time))
                problems.Add($"transform track {track} has a {channel} key at {keys[i].time} s, before the start");
            // KeyframeCurve searches by halving and takes the last key as the end, so keys must be
            // in time order. Equal times pass.
            if (i > 0 && keys[i].time < keys[i - 1].time)
                problems.Add($"transform track {track} has {channel} keys out of time order ({keys[i - 1].time} s, then {keys[i].time} s)");
        }
    }

    private static void CheckActivation(List<string> problems, string kind, ActivationTrack track)
    {
        // With both empty, the player's Resolve returns its own object.
        if (track.binding.Length == 0 && track.path.Length == 0)
            problems.Add($"a {kind} track targets the player's own object, which would switch the player itself off");
        // Negated so that a NaN bound is reported as well; an empty range such as [2, 2) passes.
        foreach (var r in track.ranges)
            if (!(r.end >= r.start))
                problems.Add($"{kind} track {track} has range {r}, which ends before it starts");
    }
}
