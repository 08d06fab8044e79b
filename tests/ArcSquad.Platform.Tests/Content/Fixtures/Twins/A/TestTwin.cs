using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Content.Fixtures.Twins.A;

/// <summary>Shares its simple name with <see cref="B.TestTwin"/>: documents must write the full name.</summary>
public sealed class TestTwin : Component
{
    public int a;
}
