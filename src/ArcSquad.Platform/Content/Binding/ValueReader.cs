using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding;

/// <summary>Turns a YAML node into a value of one field type; one reader per type, cached by <see cref="ValueReaders"/>.</summary>
internal abstract class ValueReader
{
    /// <summary>What the reader accepts, as errors say it: "a number", "[x, y, z]".</summary>
    public abstract string Expected { get; }

    /// <summary>Whether <see cref="TryRead"/> wants the field's current value (records keep the fields a document leaves out).</summary>
    public virtual bool MergesIntoCurrent => false;

    /// <summary>Reads <paramref name="node"/>; on failure the error is already recorded at <paramref name="spot"/>.</summary>
    public abstract bool TryRead(YamlNode node, object? current, in Spot spot, out object? value);

    protected bool Fail(YamlNode node, in Spot spot, out object? value)
    {
        spot.Error(node, $"expected {Expected}, got {YamlNodes.Describe(node)}");
        value = null;
        return false;
    }

    /// <summary>Records <paramref name="problem"/> after the usual "expected" text, or just that text when there is none.</summary>
    protected bool FailBecause(YamlNode node, in Spot spot, string? problem, out object? value) =>
        problem == null ? Fail(node, spot, out value) : Fail(node, spot, $"expected {Expected}: {problem}", out value);

    protected static bool Fail(YamlNode node, in Spot spot, string message, out object? value)
    {
        spot.Error(node, message);
        value = null;
        return false;
    }
}
