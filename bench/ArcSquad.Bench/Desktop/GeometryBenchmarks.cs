/*
 * Measures mapping part matrices to GL space and testing them against a camera frustum. Setup
 * fixes the frustum and scatters the matrices; the benchmark only reads them, so each call does
 * the same work.
 */
using System.Numerics;
using ArcSquad.Desktop.Rendering;
using ArcSquad.Platform.Maths;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Desktop;

/// <summary>The renderer's per-instance CPU work: frustum tests and world-to-GL matrices, for a crowd of 300 × 9 parts.</summary>
[MemoryDiagnoser]
public class GeometryBenchmarks
{
    private readonly Matrix4x4[] _bones = new Matrix4x4[2700];
    private Frustum _frustum;

    [GlobalSetup]
    public void Setup()
    {
        var view = new CameraView(new Vector3(0, 17, -17), Rotations.Euler(36f, 0f, 0f), 46f, 0.3f, 200f, 540f / 960f);
        _frustum = Frustum.FromViewProjection(view.GlViewProjection);
        // A fixed seed gives the same crowd, and so the same share of culled parts, on every run.
        var random = new Random(1);
        // Rotation comes first in the product, so each part turns about its own origin before it
        // is moved.
        for (int i = 0; i < _bones.Length; i++)
            _bones[i] = Matrix4x4.CreateFromQuaternion(Rotations.Euler(random.Next(90), random.Next(360), 0)) * Matrix4x4.CreateTranslation(random.Next(-20, 20), 1, random.Next(-10, 30));
    }

    [Benchmark]
    public float CullAndMapACrowd()
    {
        float sum = 0f;
        for (int i = 0; i < _bones.Length; i++)
        {
            var gl = GlSpace.ObjectToGl(_bones[i]);
            if (_frustum.Intersects(gl.Translation, 1.5f)) sum += gl.M11;
        }
        // Returning the sum keeps the loop from being optimised away.
        return sum;
    }
}
