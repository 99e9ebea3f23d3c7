using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A texture's copy on the graphics card, kept in <see cref="Rendering.Texture.BackendData"/>.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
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
        if (_texture.Id != 0)
        {
            RL.UpdateTexture(_texture, texture.Pixels);
            return;
        }
        fixed (byte* p = texture.Pixels)
        {
            uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
            RL.UnloadTexture(_texture);
        _texture = default;
        Version = -1;
    }
}
