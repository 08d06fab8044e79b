namespace ArcSquad.Platform.Physics;

/// <summary>
/// The named physics layers of the project (content/ProjectSettings.yaml), the same for the whole process.
/// Until configured, the built-in names stand.
/// </summary>
public static class Layers
{
    private static readonly object Gate = new();
    private static string[] _names = DefaultNames();

    public static string[] DefaultNames()
    {
        var names = new string[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>Replaces the layer names; index = layer number, null or empty for unnamed layers.</summary>
    public static void Configure(IReadOnlyList<string?> names)
    {
        if (names.Count > 32) throw new ArgumentException("There are at most 32 layers.", nameof(names));
        var copy = new string[32];
        for (int i = 0; i < names.Count; i++) copy[i] = names[i] ?? "";
        lock (Gate) _names = copy;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        var names = _names;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";
}
