/*
 * Serves resources from a dictionary the test fills; an unknown path and an item of another type
 * both give null.
 */
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Tests.Support;

/// <summary>Resources by path, held in memory.</summary>
public sealed class FakeResources : IResourceProvider
{
    public Dictionary<string, object> Items { get; } = new();

    public T? Load<T>(string path) where T : class => Items.TryGetValue(path, out var item) ? item as T : null;
}
