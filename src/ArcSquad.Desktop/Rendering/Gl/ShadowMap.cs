using System.Numerics;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>
/// The sun's depth map: a depth-only framebuffer and the light's orthographic view, fitted as a sphere around the part
/// of the camera's view that receives shadows and snapped to whole texels so shadows do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const float CasterReach = 25f;

    private uint _fbo;
    private uint _depth;

    public ShadowMap(int size)
    {
        Size = size;
        if (!GlNative.TryLoad()) return;
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        if (_depth == 0) return;
        Rlgl.TextureParameters(_depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        GlNative.MakeShadowSampler(_depth);
        _fbo = Rlgl.LoadFramebuffer();
        // attaching binds and then unbinds the framebuffer: bind it again before naming its (absent) colour buffers
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(_fbo);
        GlNative.NoColorBuffers();
        Valid = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public bool Valid { get; }

    public uint DepthTexture => _depth;

    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Fits the light's box around the first <paramref name="distance"/> units of the view.</summary>
    public void Fit(in CameraView view, Vector3 sunDirectionWorld, float distance) =>
        LightViewProjection = LightBox(view, sunDirectionWorld, distance, Size);

    /// <summary>The light's view-projection for a map of <paramref name="size"/> texels (see <see cref="Fit"/>).</summary>
    public static Matrix4x4 LightBox(in CameraView view, Vector3 sunDirectionWorld, float distance, int size)
    {
        float far = MathF.Min(view.Far, MathF.Max(distance, view.Near + 1f));
        // bounding sphere of the view slice [near, far]: centre on the view axis
        float tanY = MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        float tanX = tanY * view.Aspect;
        float k = tanX * tanX + tanY * tanY;
        float n = view.Near;
        float z = MathF.Min(far, (far + n) * 0.5f * (1f + k));
        float radius = MathF.Sqrt(MathF.Max((far - z) * (far - z) + far * far * k, (z - n) * (z - n) + n * n * k));
        var centreWorld = view.Position + view.Forward * z;

        var dir = Vector3.Normalize(GlSpace.Direction(sunDirectionWorld));
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var c = Vector3.Transform(GlSpace.Point(centreWorld), lightView);
        float texel = 2f * radius / size;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        // view space looks down −z: near plane in front of the sphere (towards the sun), far plane behind it
        var projection = CameraView.Orthographic(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius,
            -(c.Z + radius + CasterReach), -(c.Z - radius));
        return lightView * projection;
    }

    private bool _clearedAhead;

    /// <summary>
    /// Clears the map now, before the frame is gathered, so the rasteriser threads wipe it while the CPU works out
    /// what to draw; the next <see cref="Begin"/> then draws into it as it is. Leaves the screen bound.
    /// </summary>
    public void ClearAhead(int screenWidth, int screenHeight)
    {
        if (!Valid) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        _clearedAhead = true;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        if (!_clearedAhead) Rlgl.ClearScreenBuffers();
        _clearedAhead = false;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // back faces into the map: keeps lit faces from shadowing themselves
        Rlgl.SetCullFace(GlConstants.CullFront);
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.SetCullFace(GlConstants.CullBack);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        // unloading the framebuffer frees its attached depth texture too
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = 0;
        _depth = 0;
    }
}
