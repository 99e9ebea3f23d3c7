/*
 * Mirrors an image's pixels in a card texture. Of finds or makes the copy and calls Refresh when
 * the versions differ; Refresh flips the rows, then makes the card texture the first time and
 * overwrites it after that.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A texture's copy on the graphics card, kept in <see cref="Rendering.Texture.BackendData"/>.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    /// <summary>
    /// An Id of 0 means there is no card texture, which is what Refresh and Dispose test.
    /// </summary>
    Texture2D _texture;

    public int Version { get; private set; } = -1;

    public uint Id => _texture.Id;

    public static GpuTexture Of(Rendering.Texture texture)
    {
        if (texture.BackendData is not GpuTexture gpu)
            texture.BackendData = gpu = new GpuTexture();
        if (gpu.Version != texture.Version)
            gpu.Refresh(texture);
        return gpu;
    }

    void Refresh(Rendering.Texture texture)
    {
        Version = texture.Version;
        var rows = BottomFirst(texture);
        if (_texture.Id != 0)
        {
            // Overwriting in place keeps the Id, size and filter set at the first upload.
            RL.UpdateTexture(_texture, rows);
            return;
        }
        fixed (byte* p = rows)
        {
            uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    /// <summary>Our images list rows from the top; the card gets them bottom first, as render targets hold theirs, so UVs read both alike.</summary>
    static byte[] BottomFirst(Rendering.Texture texture)
    {
        int stride = texture.Width * 4;
        var source = texture.Pixels;
        var flipped = new byte[source.Length];
        // With a height of 3, row 0 lands in row 2, row 1 stays and row 2 lands in row 0.
        for (int y = 0; y < texture.Height; y++)
            Buffer.BlockCopy(source, y * stride, flipped, (texture.Height - 1 - y) * stride, stride);
        return flipped;
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
            RL.UnloadTexture(_texture);
        _texture = default;
        Version = -1;
    }
}
