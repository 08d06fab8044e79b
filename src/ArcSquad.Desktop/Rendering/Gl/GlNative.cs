using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>
/// The few OpenGL 1.x entry points Raylib does not wrap (depth-compare sampling and draw buffers for the shadow map, flush),
/// taken from the system GL library, which exports them on every desktop OS.
/// </summary>
internal static unsafe class GlNative
{
    public const uint Texture2D = 0x0DE1;
    public const uint TextureCompareMode = 0x884C;
    public const uint TextureCompareFunc = 0x884D;
    public const uint CompareRefToTexture = 0x884E;
    public const uint Lequal = 0x0203;
    public const uint None = 0;

    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<uint, void> _drawBuffer;
    private static delegate* unmanaged<uint, void> _readBuffer;
    private static bool _tried;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, byte*> _getString;
    private const uint GlRenderer = 0x1F01;


    public static bool Available { get; private set; }

    public static bool TryLoad()
    {
        if (_tried) return Available;
        _tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param)
                || !NativeLibrary.TryGetExport(lib, "glDrawBuffer", out var draw)
                || !NativeLibrary.TryGetExport(lib, "glReadBuffer", out var read)) continue;
            _bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            _texParameteri = (delegate* unmanaged<uint, uint, int, void>)param;
            _drawBuffer = (delegate* unmanaged<uint, void>)draw;
            _readBuffer = (delegate* unmanaged<uint, void>)read;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var str)) _getString = (delegate* unmanaged<uint, byte*>)str;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var fl)) _flush = (delegate* unmanaged<void>)fl;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var fi)) _finish = (delegate* unmanaged<void>)fi;
            if (NativeLibrary.TryGetExport(lib, "glDrawElements", out var de)) _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)de;
            Available = true;
            break;
        }
        return Available;
    }

    /// <summary>Makes a depth texture sample as a shadow map: depth comparison with linear filtering (2×2 PCF per tap).</summary>
    public static void MakeShadowSampler(uint texture)
    {
        if (!Available) return;
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>The GL renderer's name for the current context ("llvmpipe (LLVM 15.0.6, 256 bits)" and the like), or "".</summary>
    public static string RendererName()
    {
        if (!TryLoad() || _getString == null) return "";
        var p = _getString(GlRenderer);
        return p == null ? "" : Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
    }

    /// <summary>Starts the rasteriser on what was drawn so far while the CPU goes on with the next draws.</summary>
    public static void Flush()
    {
        if (TryLoad() && _flush != null) _flush();
    }

    /// <summary>Waits until everything drawn so far is rasterised.</summary>
    public static void Finish()
    {
        if (TryLoad() && _finish != null) _finish();
    }

    /// <summary>Draws <paramref name="indexCount"/> 32-bit indices of the bound vertex array as triangles (Raylib's draws take 16-bit ones).</summary>
    public static void DrawTriangles32(int indexCount)
    {
        const uint triangles = 0x0004, unsignedInt = 0x1405;
        if (TryLoad() && _drawElements != null) _drawElements(triangles, indexCount, unsignedInt, null);
    }

    /// <summary>Tells the bound framebuffer it has no colour buffer (a depth-only target).</summary>
    public static void NoColorBuffers()
    {
        if (!Available) return;
        _drawBuffer(None);
        _readBuffer(None);
    }
}
