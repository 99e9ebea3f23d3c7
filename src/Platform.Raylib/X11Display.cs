using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, without raylib. The connection that
/// answered stays open until <see cref="Release"/>, after the window has made its own: a server
/// whose last client leaves resets itself, and a window that connects during that reset fails.
/// </summary>
internal static class X11Display
{
    static nint _library, _held, _close;

    /// <summary>True or false when libX11 could ask; null when there is no libX11 to ask with.</summary>
    public static bool? CanConnect()
    {
        Release();
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        nint display;
        unsafe
        {
            display = ((delegate* unmanaged<nint, nint>)open)(0);
        }
        if (display == 0)
        {
            NativeLibrary.Free(lib);
            return false;
        }
        (_library, _held, _close) = (lib, display, close);
        return true;
    }

    /// <summary>
    /// Whether the server that <see cref="CanConnect"/> reached offers OpenGL (GLX); null when it
    /// cannot be asked. Without it the window library fails, and raylib crashes after that.
    /// </summary>
    public static bool? HasOpenGl()
    {
        if (_held == 0 || !NativeLibrary.TryGetExport(_library, "XQueryExtension", out var query))
            return null;
        var name = "GLX\0"u8;
        int major, firstEvent, firstError;
        unsafe
        {
            fixed (byte* n = name)
                return ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(_held, n, &major, &firstEvent, &firstError) != 0;
        }
    }

    /// <summary>Closes the connection that <see cref="CanConnect"/> kept open, if any.</summary>
    public static void Release()
    {
        if (_held != 0)
        {
            unsafe
            {
                ((delegate* unmanaged<nint, int>)_close)(_held);
            }
            _held = 0;
        }
        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
        }
    }
}
