/*
 * Provides a second component with the simple name TestTwin, which makes that bare name ambiguous.
 */
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Content.Fixtures.Twins.B;

public sealed class TestTwin : Component
{
    public int b;
}
