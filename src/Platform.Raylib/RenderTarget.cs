using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// A framebuffer on the card: a colour texture and a depth buffer (a renderbuffer, or a texture
/// when shaders must read the depth). Kept in a render texture's backend data, and used for the
/// scene drawn below the window's resolution and for cameras' depth textures.
/// </summary>
internal sealed class RenderTarget : IDisposable
{
    const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    public RenderTarget(int width, int height, int depthBits, bool depthTexture, string name)
    {
        Width = width;
        Height = height;
        Framebuffer = Rlgl.LoadFramebuffer();
        unsafe
        {
            ColorTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        Smooth(ColorTexture);
        Rlgl.FramebufferAttach(Framebuffer, ColorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depthBits > 0 || depthTexture)
        {
            DepthId = Rlgl.LoadTextureDepth(width, height, !depthTexture);
            HasDepthTexture = depthTexture;
            if (depthTexture)
            {
                Rlgl.TextureParameters(DepthId, MinFilter, Gl.Nearest);
                Rlgl.TextureParameters(DepthId, MagFilter, Gl.Nearest);
            }
            Rlgl.FramebufferAttach(Framebuffer, DepthId, FramebufferAttachType.Depth,
                depthTexture ? FramebufferAttachTextureType.Texture2D : FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(Framebuffer))
            Log.Error($"The render target '{name}' ({width}x{height}) is not complete on this card.");
    }

    public int Width { get; }

    public int Height { get; }

    public uint Framebuffer { get; private set; }

    public uint ColorTexture { get; private set; }

    /// <summary>The depth renderbuffer or texture (0 without depth).</summary>
    public uint DepthId { get; private set; }

    public bool HasDepthTexture { get; }

    /// <summary>The render target of a render texture, made when first drawn into or shown.</summary>
    public static RenderTarget Of(Rendering.RenderTexture texture)
    {
        if (texture.BackendData is RenderTarget target)
            return target;
        target = new RenderTarget(texture.Width, texture.Height, texture.DepthBits, false, texture.Name);
        texture.BackendData = target;
        return target;
    }

    /// <summary>Linear filtering, clamped at the edges: how every picture drawn into is read back.</summary>
    internal static void Smooth(uint texture)
    {
        Rlgl.TextureParameters(texture, MinFilter, Gl.Linear);
        Rlgl.TextureParameters(texture, MagFilter, Gl.Linear);
        Rlgl.TextureParameters(texture, WrapS, ClampToEdge);
        Rlgl.TextureParameters(texture, WrapT, ClampToEdge);
    }

    public void Dispose()
    {
        if (Framebuffer == 0)
            return;
        // Unloading the framebuffer also deletes its depth attachment.
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(ColorTexture);
        Framebuffer = ColorTexture = DepthId = 0;
    }
}
