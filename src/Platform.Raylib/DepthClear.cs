using System.Runtime.InteropServices;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Clears only the depth buffer. Raylib clears colour and depth together, so this reaches
/// OpenGL's own glClear: through raylib's loader where it is exported, else the system library.
/// </summary>
internal static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x00000100;

    static delegate* unmanaged<uint, void> _clear;
    static bool _looked;

    public static void Run()
    {
        if (!_looked)
            Find();
        if (_clear != null)
            _clear(DepthBufferBit);
        else
            Rlgl.ClearScreenBuffers();
    }

    static void Find()
    {
        _looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glClear", out var slot) && *(nint*)slot != 0)
        {
            _clear = (delegate* unmanaged<uint, void>)*(nint*)slot;
            return;
        }
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glClear", out var fn))
            {
                _clear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
        Log.Warning("Depth-only clears are not available here; those cameras clear colour too.");
        _clear = null;
    }
}
