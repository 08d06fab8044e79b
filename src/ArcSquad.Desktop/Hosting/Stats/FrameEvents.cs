using System.Globalization;
using System.Text;

namespace ArcSquad.Desktop.Hosting.Stats;

/// <summary>What happened in one frame besides play: a scene built, garbage collections, GPU uploads.</summary>
public struct FrameEvents
{
    /// <summary>The scene built in this frame, if any.</summary>
    public string? SceneLoaded;

    /// <summary>Collections of each generation alone (a generation-1 collection is not counted as a generation-0 one too).</summary>
    public int Gen0, Gen1, Gen2;

    /// <summary>Models (vertex buffers) and textures sent to the GPU.</summary>
    public int MeshUploads, TextureUploads;

    public readonly bool Any => SceneLoaded != null || Gen0 + Gen1 + Gen2 + MeshUploads + TextureUploads > 0;

    public override readonly string ToString()
    {
        if (!Any) return "nothing besides play";
        var text = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        if (SceneLoaded != null) text.Append(ci, $"scene load {SceneLoaded}");
        if (Gen0 + Gen1 + Gen2 > 0) Append(text, $"GC gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}");
        if (MeshUploads > 0) Append(text, string.Format(ci, "{0} mesh upload{1}", MeshUploads, MeshUploads == 1 ? "" : "s"));
        if (TextureUploads > 0) Append(text, string.Format(ci, "{0} texture upload{1}", TextureUploads, TextureUploads == 1 ? "" : "s"));
        return text.ToString();
    }

    private static void Append(StringBuilder text, string item)
    {
        if (text.Length > 0) text.Append("; ");
        text.Append(item);
    }
}
