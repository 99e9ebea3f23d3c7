using Platform.Hosting;

namespace Platform.Rendering;

/// <summary>
/// An image cameras draw into, living on the graphics card; materials can show it like any
/// texture. <see cref="ReadPixels"/> copies what was drawn into a plain texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
        : base(width, height, name)
    {
        if (depthBits is not (0 or 16 or 24))
            throw new ArgumentOutOfRangeException(nameof(depthBits), "A render texture's depth has 0, 16 or 24 bits.");
        DepthBits = depthBits;
    }

    /// <summary>0 for colour only.</summary>
    public int DepthBits { get; }

    /// <summary>Handed out by <see cref="RenderTexturePool"/>; give it back there.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>Its graphics memory is freed; it must not be drawn into or shown again.</summary>
    public bool IsReleased { get; private set; }

    internal int LastUsedFrame { get; set; }

    /// <summary>A new texture holding what was last drawn here (rows from the top). Headless, it is plain.</summary>
    public Texture ReadPixels(Engine engine)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        return engine.Rendering.Backend.ReadPixels(this);
    }

    /// <summary>Frees the graphics memory; the backend drops its copy at its next frame.</summary>
    public void Release() => IsReleased = true;
}
