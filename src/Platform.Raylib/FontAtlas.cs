using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Logging;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Every glyph of a UI font as a signed distance field in one texture: raylib rasterises the glyphs
/// once at a large size, we turn the coverage into distances, so texts stay sharp at any size and
/// get outlines and shadows from the same texture by moving the edge.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>raylib's size: the font's ascent plus descent in pixels.</summary>
    const int RasterSize = 80;

    /// <summary>How far out and in the distances reach, in raster pixels.</summary>
    public const int Spread = 8;

    readonly Dictionary<int, Glyph> _glyphs = new();
    Texture2D _texture;

    /// <summary>Where a glyph is in the atlas (pixels) and where its box sits from the pen (ems; Y up from the baseline).</summary>
    public readonly record struct Glyph(UiBox Atlas, Vector2 Offset, Vector2 Size);

    FontAtlas(float emPixels) => EmPixels = emPixels;

    /// <summary>Raster pixels per em.</summary>
    public float EmPixels { get; }

    public uint TextureId => _texture.Id;

    public int Width => _texture.Width;

    public int Height => _texture.Height;

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>The font's atlas, built on first use and kept with the font.</summary>
    public static FontAtlas? For(UiFont font)
    {
        if (font.BackendCache is FontAtlas atlas)
            return atlas;
        if (font.FileData is null || font.Metrics is not OpenTypeFont file)
            return null;
        try
        {
            atlas = Build(font.FileData, file);
        }
        catch (Exception e)
        {
            Log.Error($"The glyphs of font '{font.Name}' could not be made: {e.Message}");
            return null;
        }
        font.BackendCache = atlas;
        return atlas;
    }

    static FontAtlas Build(byte[] data, OpenTypeFont metrics)
    {
        var codepoints = metrics.Codepoints.Where(c => c > 32).OrderBy(c => c).ToArray();
        float emPixels = RasterSize / (metrics.Ascent + metrics.Descent);
        float ascentPixels = metrics.Ascent * emPixels;
        var atlas = new FontAtlas(emPixels);

        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            infos = RL.LoadFontData(d, data.Length, RasterSize, cps, codepoints.Length, FontType.Default);
        if (infos is null)
            throw new InvalidDataException("raylib read no glyphs from the font file.");

        var fields = new List<(int Codepoint, byte[] Field, int W, int H, Vector2 Offset, Vector2 Size)>();
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = infos[i];
                var img = g.Image;
                if (img.Width <= 0 || img.Height <= 0 || img.Data is null)
                    continue;
                var coverage = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
                var field = DistanceField.Make(coverage, img.Width, img.Height, Spread);
                int w = img.Width + 2 * Spread, h = img.Height + 2 * Spread;
                // raylib measures offsets from the line's top, Y down; ours are from the pen on the baseline, Y up.
                var offset = new Vector2(g.OffsetX - Spread, ascentPixels - g.OffsetY + Spread) / emPixels;
                fields.Add((g.Value, field, w, h, offset, new Vector2(w, h) / emPixels));
            }
        }
        finally
        {
            RL.UnloadFontData(infos, codepoints.Length);
        }

        // Shelves, tallest glyphs first.
        fields.Sort(static (a, b) => b.H.CompareTo(a.H));
        const int width = 2048;
        int x = 0, y = 0, shelf = 0;
        var places = new (int X, int Y)[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            if (x + f.W > width)
            {
                x = 0;
                y += shelf + 1;
                shelf = 0;
            }
            places[i] = (x, y);
            x += f.W + 1;
            shelf = Math.Max(shelf, f.H);
        }
        int height = 64;
        while (height < y + shelf)
            height *= 2;

        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        try
        {
            for (int i = 0; i < fields.Count; i++)
            {
                var f = fields[i];
                var (px, py) = places[i];
                for (int row = 0; row < f.H; row++)
                    f.Field.AsSpan(row * f.W, f.W).CopyTo(new Span<byte>(pixels + (py + row) * width + px, f.W));
                atlas._glyphs[f.Codepoint] = new Glyph(new UiBox(px, py, f.W, f.H), f.Offset, f.Size);
            }
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            atlas._texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(atlas._texture, TextureFilter.Bilinear);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        Log.Info($"Font atlas: {atlas._glyphs.Count} glyphs in {width}x{height}.");
        return atlas;
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
            RL.UnloadTexture(_texture);
        _texture = default;
    }
}
