/*
 * Reads a list of finite numbers through NumberList and boxes it as the vector type that _size
 * selects.
 */
using System.Numerics;
using ArcSquad.Platform.Content.Loading;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>Vector2, Vector3 and Vector4 as "[x, y]", "[x, y, z]", "[x, y, z, w]".</summary>
internal sealed class VectorReader : ValueReader
{
    private readonly int _size;

    public VectorReader(Type type, int size) => _size = size;

    public override string Expected => _size switch
    {
        2 => "[x, y]",
        3 => "[x, y, z]",
        _ => "[x, y, z, w]",
    };

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        // Sized for the largest vector; with _size 2 only v[0] and v[1] are filled and used.
        // Passing _size as both minimum and maximum makes [1, 2, 3] an error for a Vector2.
        Span<float> v = stackalloc float[4];
        if (!NumberList.TryRead(node, _size, _size, v, out _, out var problem)) return FailBecause(node, spot, problem, out value);
        value = _size switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => (object)new Vector4(v[0], v[1], v[2], v[3]),
        };
        return true;
    }
}
