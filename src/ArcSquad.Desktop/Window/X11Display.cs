using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Window;

/// <summary>
/// Asks libX11 whether an X server answers at a display name, and keeps that connection open until the window is up:
/// an X server whose last client leaves resets itself, and a window that connects during the reset fails (on a virtual
/// display shared by several runs, another run closing its window at the wrong moment did just that).
/// </summary>
internal static partial class X11Display
{
    private static IntPtr _held;

    public static bool AnswersAndHold(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            Release();
            _held = handle;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // without libX11 the window library cannot run either
            return false;
        }
    }

    /// <summary>Closes the connection the check kept, once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
