/*
 * Builds a LayerMask from one of two fixed words or from a list whose entries LayerNames turns
 * into layer numbers. A null node gives the empty mask, while a single layer name outside a list
 * is rejected.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Physics;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>A layer mask as a list of layer names (or numbers 0–31); also "Everything" and "Nothing".</summary>
internal sealed class LayerMaskReader : ValueReader
{
    public override string Expected => "a list of layer names, Everything or Nothing";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        if (YamlNodes.IsNull(node))
        {
            value = LayerMask.Nothing;
            return true;
        }
        if (node is YamlScalarNode)
        {
            switch (YamlNodes.Text(node))
            {
                case "Everything":
                    value = LayerMask.Everything;
                    return true;
                case "Nothing":
                    value = LayerMask.Nothing;
                    return true;
            }
            return Fail(node, spot, out value);
        }
        if (node is not YamlSequenceNode list) return Fail(node, spot, out value);
        int bits = 0;
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            var item = list.Children[i];
            // Each layer number picks one bit: layers 0 and 3 give 1 | 8 = 9, and a repeated layer
            // changes nothing. A bad entry only clears ok, so the entries after it are still
            // checked and reported.
            if (LayerNames.TryRead(item, spot.Element(i), out int layer)) bits |= 1 << layer;
            else ok = false;
        }
        value = new LayerMask(bits);
        return ok;
    }
}
