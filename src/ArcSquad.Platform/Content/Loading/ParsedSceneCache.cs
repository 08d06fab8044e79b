using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>
/// The parsed nodes of scene documents that built without errors, by scene path, with the text they came from. A scene
/// is built afresh on every load, but its text is parsed again only when it changed. Builders only read nodes, so a
/// kept tree serves every later build; one cache belongs to one library (one game), never shared between threads.
/// </summary>
internal sealed class ParsedSceneCache
{
    private readonly Dictionary<string, (string Text, YamlNode Node)> _scenes = new(StringComparer.Ordinal);

    /// <summary>The nodes parsed from exactly this text of the scene, or null.</summary>
    public YamlNode? Find(string scenePath, string text) =>
        _scenes.TryGetValue(scenePath, out var kept) && string.Equals(kept.Text, text, StringComparison.Ordinal) ? kept.Node : null;

    public void Keep(string scenePath, string text, YamlNode node) => _scenes[scenePath] = (text, node);
}
