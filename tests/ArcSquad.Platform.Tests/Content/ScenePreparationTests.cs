using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

/// <summary>Work done ahead of a scene load: templates built one call at a time, scene text parsed once while it stays the same.</summary>
public sealed class ScenePreparationTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TemplatesArePreparedOneACallAndThenServedFromTheCache()
    {
        _content.Write("Templates/A.yaml", "name: A\n").Write("Templates/B.yaml", "name: B\n").Write("Templates/Sub/C.yaml", "name: C\n")
            .Write("Templates/Broken.yaml", "name: [\n");
        var library = _content.Library();
        var b = library.LoadTemplate("Templates/B")!;
        int prepared = 0;
        while (library.PrepareNextTemplate()) prepared++;
        // B was loaded already; the broken one is built (and keeps its errors for whoever uses it)
        Assert.Equal(3, prepared);
        Assert.False(library.PrepareNextTemplate());
        Assert.Same(b, library.LoadTemplate("Templates/B"));
        Assert.Equal("C", library.LoadTemplate("Templates/Sub/C")!.Name);
        Assert.Throws<ContentException>(() => library.LoadTemplate("Templates/Broken"));
    }

    [Fact]
    public void ASceneIsBuiltAfreshEachTimeAndItsChangedTextIsReadAgain()
    {
        _content.Write("Scenes/Arena.yaml", "objects:\n  - name: First\n");
        var library = _content.Library();
        var one = library.BuildScene("Arena");
        var two = library.BuildScene("Arena");
        Assert.NotSame(one.Roots[0], two.Roots[0]);
        Assert.Equal("First", two.Roots[0].Name);
        _content.Write("Scenes/Arena.yaml", "objects:\n  - name: Second\n");
        Assert.Equal("Second", library.BuildScene("Arena").Roots[0].Name);
        _content.Write("Scenes/Arena.yaml", "objects:\n  - name: [\n");
        Assert.Throws<ContentException>(() => library.BuildScene("Arena"));
    }
}
