using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Yaml;

/// <summary>
/// Bounds on the shape of a document, far beyond what designers write: nesting depth, and the number of values
/// aliases (*name) add when expanded. An alias inside the node it names would make the document endless; a few aliases
/// of aliases can multiply it into millions of objects. Both are refused before anything is built. A long document
/// without aliases adds nothing: its size is bounded by the file's read cap instead.
/// </summary>
internal static class DocumentLimits
{
    public const int MaxDepth = 128;

    /// <summary>Values that aliases may add to a document beyond those written in it.</summary>
    public const long MaxExpandedValues = 100_000;

    /// <summary>Throws <see cref="DocumentTooLargeException"/> when the tree under <paramref name="root"/> breaks a bound.</summary>
    public static void Check(YamlNode root)
    {
        // an iterative walk (the point is to avoid deep recursion) with every node's expanded size and height kept,
        // so that a node reached through many aliases is measured once
        var measured = new Dictionary<YamlNode, (long Size, int Height)>(ReferenceEqualityComparer.Instance);
        var open = new HashSet<YamlNode>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<(YamlNode Node, int Next)>();
        open.Add(root);
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (node, next) = stack.Pop();
            var child = ChildAt(node, next);
            if (child != null)
            {
                stack.Push((node, next + 1));
                if (measured.ContainsKey(child)) continue;
                if (!open.Add(child))
                    throw new DocumentTooLargeException(child.Start.Line, "an alias (*name) refers to a value that contains the alias itself: the document would never end");
                stack.Push((child, 0));
                continue;
            }

            long size = 1;
            int height = 0;
            for (int i = 0; ChildAt(node, i) is { } c; i++)
            {
                var m = measured[c];
                size = Math.Min(size + m.Size, long.MaxValue / 4);
                height = Math.Max(height, m.Height);
            }
            height++;
            // a node's written values are among those measured or still open; anything beyond came through aliases
            if (size - (measured.Count + open.Count) > MaxExpandedValues)
                throw new DocumentTooLargeException(node.Start.Line, $"aliases (*name) expand the document by more than {MaxExpandedValues} values");
            if (height > MaxDepth)
                throw new DocumentTooLargeException(node.Start.Line, $"aliases (*name) nest the document more than {MaxDepth} levels deep");
            open.Remove(node);
            measured[node] = (size, height);
        }
    }

    /// <summary>The <paramref name="index"/>th child: list items, or a mapping's keys and values in turn; null past the end.</summary>
    private static YamlNode? ChildAt(YamlNode node, int index)
    {
        switch (node)
        {
            case YamlSequenceNode seq:
                return index < seq.Children.Count ? seq.Children[index] : null;
            case YamlMappingNode map:
                if (index >= 2 * map.Children.Count) return null;
                var pair = map.Children[index / 2];
                return index % 2 == 0 ? pair.Key : pair.Value;
            default:
                return null;
        }
    }
}
