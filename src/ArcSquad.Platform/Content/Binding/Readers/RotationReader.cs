/*
 * Reads exactly three finite numbers through NumberList and lets Rotations.Euler turn them into
 * the boxed quaternion; four raw quaternion components are rejected by their count.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Maths;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>A quaternion written as Euler degrees "[x, y, z]".</summary>
internal sealed class RotationReader : ValueReader
{
    public override string Expected => "Euler degrees [x, y, z]";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        Span<float> v = stackalloc float[3];
        if (!NumberList.TryRead(node, 3, 3, v, out _, out var problem)) return FailBecause(node, spot, problem, out value);
        value = Rotations.Euler(v[0], v[1], v[2]);
        return true;
    }
}
