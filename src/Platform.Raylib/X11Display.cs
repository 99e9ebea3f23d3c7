using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>Asks the X server named by DISPLAY whether it answers, without raylib.</summary>
internal static class X11Display
{
    /// <summary>True or false when libX11 could ask; null when there is no libX11 to ask with.</summary>
    public static bool? CanConnect()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            unsafe
            {
                var display = ((delegate* unmanaged<nint, nint>)open)(0);
                if (display == 0)
                    return false;
                ((delegate* unmanaged<nint, int>)close)(display);
                return true;
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
