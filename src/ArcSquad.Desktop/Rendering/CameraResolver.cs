using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Desktop.Rendering;

/// <summary>The view to draw: the engine's main camera, or a default look at the origin when the scene has none.</summary>
internal static class CameraResolver
{
    public static CameraView Resolve(Engine engine, int width, int height)
    {
        float aspect = MathF.Max(1, width) / (float)MathF.Max(1, height);
        var cam = engine.CameraBrain.MainCamera;
        if (cam != null && cam.IsActiveAndEnabled)
        {
            float near = MathF.Max(0.01f, cam.nearClip);
            float far = MathF.Max(near + 0.1f, cam.farClip);
            return new CameraView(cam.Position, cam.Rotation, Math.Clamp(cam.fieldOfView, 1f, 170f), near, far, aspect);
        }
        var position = new Vector3(0f, 12f, -14f);
        var rotation = Rotations.LookRotation(-position, Rotations.Up);
        return new CameraView(position, rotation, 50f, 0.3f, 500f, aspect);
    }
}
