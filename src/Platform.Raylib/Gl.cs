/*
 * Gives the renderer direct OpenGL calls through static function pointers taken from raylib's
 * native library. Each wrapper first runs Load, which looks the pointers up on the first call and
 * returns at once afterwards, then calls through its pointer. The window must be open before the
 * first call, because raylib fills its function table when it creates the context. The calls act
 * on whatever is bound in the current context, so they belong on the thread that owns it.
 */
using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not wrap the way we need (32-bit index draws, depth-only
/// clears, framebuffer blits and reads, waiting for the card). They come from the loader raylib
/// already ran, so they are the same functions raylib itself calls.
/// </summary>
internal static unsafe class Gl
{
    public const int Triangles = 0x0004;
    public const int UnsignedShort = 0x1403;
    public const int UnsignedInt = 0x1405;
    public const int Rgba = 0x1908;
    public const int UnsignedByte = 0x1401;
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int Lequal = 0x0203;
    public const int Less = 0x0201;
    public const int Clockwise = 0x0900;
    public const int CounterClockwise = 0x0901;

    static bool _loaded;
    static delegate* unmanaged<int, int, int, nint, void> _drawElements;
    static delegate* unmanaged<uint, void> _clear;
    static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blit;
    static delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    static delegate* unmanaged<void> _finish;
    static delegate* unmanaged<int, void> _depthFunc;
    static delegate* unmanaged<int, void> _frontFace;

    /// <summary>
    /// The offset counts bytes into the bound index buffer, not indices: starting at index 6 means
    /// 12 with 16-bit indices and 24 with wide ones.
    /// </summary>
    public static void DrawElements(int count, bool wide, int byteOffset)
    {
        Load();
        _drawElements(Triangles, count, wide ? UnsignedInt : UnsignedShort, byteOffset);
    }

    public static void ClearDepth()
    {
        Load();
        // Colour stays as it is; OpenGL skips this clear while depth writes are masked off.
        _clear(DepthBufferBit);
    }

    /// <summary>
    /// Framebuffer binds for both reading and drawing, the other two targets bind one side each; id
    /// 0 is the window's own framebuffer.
    /// </summary>
    public static void BindFramebuffer(int target, uint id)
    {
        Load();
        _bindFramebuffer(target, id);
    }

    public static void Blit(int sw, int sh, int dx, int dy, int dw, int dh, uint mask, int filter)
    {
        Load();
        // OpenGL takes opposite corners, not sizes, so dx 10 with dw 100 spans 10 to 110. A mask
        // that includes depth requires the Nearest filter.
        _blit(0, 0, sw, sh, dx, dy, dx + dw, dy + dh, mask, filter);
    }

    /// <summary>
    /// The array needs width * height * 4 bytes, so 2x2 pixels take 16; rows arrive bottom first.
    /// </summary>
    public static void ReadPixels(int width, int height, byte[] into)
    {
        Load();
        fixed (byte* p = into)
            _readPixels(0, 0, width, height, Rgba, UnsignedByte, p);
    }

    public static void Finish()
    {
        Load();
        _finish();
    }

    public static void DepthFunc(int func)
    {
        Load();
        _depthFunc(func);
    }

    /// <summary>Which winding faces the viewer: ours is clockwise, raylib's 2D drawing counter-clockwise.</summary>
    public static void FrontFace(int winding)
    {
        Load();
        _frontFace(winding);
    }

    static void Load()
    {
        if (_loaded)
            return;
        _loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib))
            throw new InvalidOperationException("raylib's native library is not loaded.");
        // The casts are unchecked: each signature must match the OpenGL function's parameters in
        // order and size.
        _drawElements = (delegate* unmanaged<int, int, int, nint, void>)Find(raylib, "glDrawElements");
        _clear = (delegate* unmanaged<uint, void>)Find(raylib, "glClear");
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Find(raylib, "glBindFramebuffer");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Find(raylib, "glBlitFramebuffer");
        _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Find(raylib, "glReadPixels");
        _finish = (delegate* unmanaged<void>)Find(raylib, "glFinish");
        _depthFunc = (delegate* unmanaged<int, void>)Find(raylib, "glDepthFunc");
        _frontFace = (delegate* unmanaged<int, void>)Find(raylib, "glFrontFace");
    }

    /// <summary>raylib keeps each function in a glad_ slot filled when its context was made.</summary>
    static nint Find(nint raylib, string name)
    {
        // The export is the address of a variable holding the function pointer, hence the extra
        // dereference; zero there means the driver supplied no such function.
        if (NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            return *(nint*)slot;
        Log.Error($"OpenGL's {name} is not available through raylib.");
        throw new InvalidOperationException($"OpenGL's {name} is not available through raylib.");
    }
}
