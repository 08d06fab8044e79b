using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.Tests.Tweening;

/// <summary>An image-like component that counts the writes it receives.</summary>
internal sealed class FakeImage : Component, ITweenAlpha, ITweenFill
{
    private float _alpha = 1f;
    private float _fill;

    public int Writes { get; private set; }

    public float Alpha
    {
        get => _alpha;
        set { _alpha = value; Writes++; }
    }

    public float Fill
    {
        get => _fill;
        set { _fill = value; Writes++; }
    }
}

/// <summary>A material-like opacity that is not a scene component.</summary>
internal sealed class FakeMaterial : ITweenAlpha
{
    public float Alpha { get; set; } = 1f;
}
