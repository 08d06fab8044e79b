/*
 * Builds a small content folder on disk, loads a scene written as YAML against it, and checks that
 * the document's values reach the components and that these then work. The constructor must
 * prepare the folder and register the game's component types before the scene is loaded, because
 * the document refers to both by name. The test framework makes a new instance for each test, so
 * folder and clean-up belong to a single run.
 */
using System.Numerics;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The grid, the fades and camera facing as a designer sets them up in a document.</summary>
public sealed class LookAndGridContentTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps parallel or repeated runs out of each other's files. The
    /// content folder lies one level below it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arcsquad-game-content", Guid.NewGuid().ToString("N"), "content");

    public LookAndGridContentTests()
    {
        // Registers the game assembly's components, so that type names such as MyGrid in the
        // document can be resolved.
        ComponentTypes.Register(typeof(MyGrid).Assembly);
        Directory.CreateDirectory(Path.Combine(_root, "Materials"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "ProjectSettings.yaml"), Path.Combine(_root, "ProjectSettings.yaml"));
        File.WriteAllText(Path.Combine(_root, "Materials", "Body.yaml"), "type: Material\ncolor: \"#3366FFFF\"\n");
        // The alpha of 00 matters: the overlay starts invisible, so the later check for alpha 1
        // proves that the fade ran.
        File.WriteAllText(Path.Combine(_root, "Materials", "DeathOverlay.yaml"), "type: Material\ncolor: \"#44444400\"\nmode: Overlay\n");
        File.WriteAllText(Path.Combine(_root, "Materials", "BodyFading.yaml"), "type: Material\ncolor: \"#3366FFFF\"\nmode: Transparent\n");
    }

    public void Dispose()
    {
        // Deletes the parent, so that the GUID folder goes along with the content folder inside
        // it. An IOException, such as from a file still open, is swallowed and does not fail the
        // test.
        try { Directory.Delete(Path.GetDirectoryName(_root)!, true); }
        catch (IOException) { }
    }

    [Fact]
    public void ADocumentSetsEveryDesignerFieldAndTheBehavioursWork()
    {
        var host = new HeadlessHost();
        host.LoadYamlScene("""
            objects:
              - name: Main Camera
                id: cam
                position: [0, 10, -6]
                rotation: [55, 0, 0]
                components: [{ type: MainCamera }]
              - name: Grid
                position: [-1, 0, 2]
                components:
                  - { type: MyGrid, width: 4, height: 3, cellSize: 1.25, offset: [0, 0.1, 0], xzGrid: true, drawGizmo: false, gizmoColor: "#00FF00FF" }
              - name: Unit
                components:
                  - type: MeshRenderer
                    materials: [{ asset: Materials/Body }, { asset: Materials/DeathOverlay }]
                  - { type: MaterialChange }
                  - type: MaterialFade
                    fadeDuration: 1
                    ease: OutQuad
                    materials: [{ asset: Materials/BodyFading }]
                children:
                  - name: HealthBar
                    components: [{ type: RotateToCamera, mainCamera: "@cam" }]
            """, new ContentLibrary(_root));
        var engine = host.Engine;

        var grid = engine.FindObjectOfType<MyGrid>()!;
        Assert.Equal((4, 3, 1.25f, false), (grid.width, grid.height, grid.cellSize, grid.drawGizmo));
        Assert.Equal(new ColorRgba(0, 1, 0, 1), grid.gizmoColor);
        grid.UpdateGrid();
        // A cell's point is its centre: half of 1.25 is 0.625, added along X and Z because xzGrid
        // is on. With the grid at (-1, 0, 2) and an offset of 0.1 in Y, cell (0, 0) lies at
        // (-0.375, 0.1, 2.625).
        Assert.Equal(new Vector3(-1 + 0.625f, 0.1f, 2 + 0.625f), grid.grid[0, 0]);

        var fade = engine.FindObjectOfType<MaterialFade>()!;
        Assert.Equal((1f, Ease.OutQuad), (fade.fadeDuration, fade.ease));
        // The document leaves rend out, so the component must have found the renderer on its own
        // object.
        Assert.Same(engine.FindObjectOfType<MeshRenderer>(), fade.rend);
        Assert.Equal(MaterialMode.Transparent, Assert.Single(fade.materials).mode);

        var facing = engine.FindObjectOfType<RotateToCamera>()!;
        Assert.Same(engine.Find("Main Camera")!.GetComponent<Platform.Cameras.MainCamera>(), facing.mainCamera);

        var renderer = engine.FindObjectOfType<MeshRenderer>()!;
        engine.FindObjectOfType<MaterialChange>()!.ChangeMaterial(0.5f);
        // Thirty frames are half a second, the duration passed to ChangeMaterial, so the overlay
        // at index 1 must be fully opaque by now.
        host.Step(30);
        Assert.Equal(1f, renderer.materials[1].Alpha);
        // Facing means sharing the camera's forward direction, not pointing at its position, so
        // the bar stays parallel to the screen.
        VectorAssert.Near(engine.CameraBrain.MainCamera!.Forward, facing.Transform.Forward);
    }
}
