using ArcSquad.Platform.Content.Loading;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Yaml;

/// <summary>
/// Parses one YAML document into nodes that keep their line numbers; malformed text, and documents beyond
/// <see cref="DocumentLimits"/>, become an error line.
/// </summary>
internal static class YamlDocumentReader
{
    public static YamlNode? Parse(string text, string file, ContentErrors errors)
    {
        var scanner = new Scanner(new StringReader(text));
        var stream = new YamlStream();
        try
        {
            stream.Load(new NestingLimitParser(new Parser(scanner)));
            foreach (var document in stream.Documents) DocumentLimits.Check(document.RootNode);
        }
        catch (DocumentTooLargeException e)
        {
            errors.Add(file, e.Line, "", "", e.Message);
            return null;
        }
        catch (YamlException e)
        {
            errors.Add(file, e.Start.Line, "", "", "malformed YAML: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // the scanner gives up on some broken flow collections without a position of its own
            errors.Add(file, scanner.CurrentPosition.Line, "", "", "malformed YAML near this line (unclosed [ ] or { }?)");
            return null;
        }
        if (stream.Documents.Count == 0)
        {
            errors.Add(file, 1, "", "", "the document is empty");
            return null;
        }
        if (stream.Documents.Count > 1)
        {
            errors.Add(file, stream.Documents[1].RootNode.Start.Line, "", "", $"the file holds {stream.Documents.Count} documents; write one per file");
            return null;
        }
        return stream.Documents[0].RootNode;
    }
}
