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
            errors.Add(file, OnAPage(e.Line, text), "", "", e.Message);
            return null;
        }
        catch (AnchorNotFoundException e)
        {
            // the loader reports no place for an alias it cannot resolve: find the alias itself
            errors.Add(file, OnAPage(UndefinedAliasLine(text) ?? e.Start.Line, text), "", "", "malformed YAML: " + e.Message);
            return null;
        }
        catch (YamlException e)
        {
            errors.Add(file, OnAPage(e.Start.Line, text), "", "", "malformed YAML: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // the scanner gives up on some broken flow collections without a position of its own
            errors.Add(file, OnAPage(scanner.CurrentPosition.Line, text), "", "", "malformed YAML near this line (unclosed [ ] or { }?)");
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

    /// <summary>The line of the first alias (*name) that no earlier anchor (&amp;name) defines; null when there is none.</summary>
    private static long? UndefinedAliasLine(string text)
    {
        var parser = new Parser(new StringReader(text));
        var anchors = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            while (parser.MoveNext())
            {
                switch (parser.Current)
                {
                    case YamlDotNet.Core.Events.AnchorAlias alias when !anchors.Contains(alias.Value.Value):
                        return alias.Start.Line;
                    case YamlDotNet.Core.Events.NodeEvent { Anchor.IsEmpty: false } node:
                        anchors.Add(node.Anchor.Value);
                        break;
                    case YamlDotNet.Core.Events.DocumentStart:
                        anchors.Clear();
                        break;
                }
            }
        }
        catch (YamlException)
        {
            // the first pass already found the text readable up to the alias
        }
        return null;
    }

    /// <summary>A parser position as a line of the file: the end of the text counts as its last line.</summary>
    private static long OnAPage(long line, string text) => Math.Clamp(line, 1, LineCount(text));

    /// <summary>Lines as YAML counts them: CR LF, CR, LF, NEL, LS and PS each end one.</summary>
    private static long LineCount(string text)
    {
        long lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (c is '\r' or '\n' or '\u0085' or '\u2028' or '\u2029') lines++;
        }
        return lines;
    }
}
