using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using Color = Platform.Maths.Color;
using RL = Raylib_cs.Raylib;
using Texture = Platform.Rendering.Texture;

namespace Platform.Raylib;

/// <summary>
/// Draws UI canvases in screen pixels with raylib's 2D batch: images as textured triangles (sliced,
/// filled, swept), texts from the font's distance-field atlas in up to three passes (shadow,
/// outline, fill), clips as scissor boxes, and the alpha of groups multiplied into every colour.
/// Camera and world canvases draw right after their camera's scene; overlays after every camera.
/// </summary>
internal sealed unsafe class UiRenderer : IRenderOverlay, IDisposable
{
    readonly List<UiDrawItem> _items = new();
    readonly List<UiVertex> _triangles = new();
    readonly List<GpuTexture> _uploaded = new();
    readonly List<FontAtlas> _atlases = new();
    Shader _text;
    int _edge = -1, _softness = -1;
    bool _shaderTried;
    UiBox? _scissor;
    readonly List<Camera> _cameras = new();
    readonly List<UiCanvas> _canvases = new();
    // The UI lays out in screen pixels, which a lowered rendering resolution makes fewer than the
    // window's; it is drawn on the window at full resolution so it stays sharp.
    int _width, _height;
    float _scaleX = 1f, _scaleY = 1f;
    // A camera's picture lives on the graphics card, rows bottom first: it is drawn from there, turned upright.
    readonly Func<RenderTexture, uint> _targetTexture;
    bool _flipV;

    public UiRenderer(Func<RenderTexture, uint> targetTexture) => _targetTexture = targetTexture;

    public int Order => SystemOrder.UiOverlay;

    public void AfterCamera(in CameraPass pass)
    {
    }

    /// <summary>Every canvas after the scene: those of each camera in camera order, then the overlays.</summary>
    public void AfterCameras(Engine engine, int windowWidth, int windowHeight)
    {
        if (engine.GetSystem<UiSystem>() is not { } ui || ui.Canvases.Count == 0)
            return;
        _width = engine.Application.ScreenWidth;
        _height = engine.Application.ScreenHeight;
        _scaleX = (float)windowWidth / Math.Max(1, _width);
        _scaleY = (float)windowHeight / Math.Max(1, _height);
        // A copy kept between frames: drawing makes no garbage, and a raycast meanwhile cannot reorder it.
        var canvases = _canvases;
        canvases.Clear();
        canvases.AddRange(ui.CanvasesInDrawOrder());
        engine.Rendering.SortCameras(_cameras);
        foreach (var camera in _cameras)
            if (camera.IsActiveAndEnabled)
                foreach (var canvas in canvases)
                    if (!canvas.DrawsAsOverlay && canvas.EventCamera == camera)
                        DrawCanvas(canvas, windowWidth, windowHeight);
        _cameras.Clear();
        foreach (var canvas in canvases)
            if (canvas.DrawsAsOverlay)
                DrawCanvas(canvas, windowWidth, windowHeight);
        canvases.Clear();
        Rlgl.DisableScissorTest();
    }

    void DrawCanvas(UiCanvas canvas, int windowWidth, int windowHeight)
    {
        UiDrawList.Collect(canvas, _items);
        if (_items.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _scissor = null;
        var camera = canvas.DrawsAsOverlay ? null : canvas.EventCamera;
        foreach (var item in _items)
        {
            SetClip(item.Clip);
            var projector = new ScreenProjector(item.Graphic.Rect, camera);
            var color = item.Graphic.Color * item.Graphic.Tint;
            color = color.WithAlpha(color.A * item.Alpha);
            try
            {
                switch (item.Graphic)
                {
                    case UiImage image:
                        DrawImage(image, projector, color);
                        break;
                    case UiText text:
                        DrawText(text, projector, color, item.Alpha);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    void SetClip(UiBox? clip)
    {
        if (clip == _scissor)
            return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        if (clip is not { } box)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor counts from the bottom-left, as our screen does.
        int x = (int)MathF.Floor(box.XMin * _scaleX), y = (int)MathF.Floor(box.YMin * _scaleY);
        int w = Math.Max(0, (int)MathF.Ceiling(box.XMax * _scaleX) - x), h = Math.Max(0, (int)MathF.Ceiling(box.YMax * _scaleY) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    void DrawImage(UiImage image, ScreenProjector projector, Color color)
    {
        if (color.A <= 0f)
            return;
        _triangles.Clear();
        image.BuildMesh(_triangles);
        if (_triangles.Count == 0)
            return;
        var drawn = image.DrawnTexture;
        _flipV = drawn is RenderTexture;
        uint texture = drawn switch
        {
            RenderTexture rt => _targetTexture(rt),
            { } t => Upload(t).Id,
            null => Rlgl.GetTextureIdDefault(),
        };
        var (r, g, b, a) = color.ToBytes();
        // Everything goes through rlgl's quad batch: a draw it opens for a new texture is always a quad
        // draw, so each triangle is sent as a quad with its last corner twice.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i + 2 < _triangles.Count; i += 3)
        {
            Vertex(projector, _triangles[i]);
            Vertex(projector, _triangles[i + 1]);
            Vertex(projector, _triangles[i + 2]);
            Vertex(projector, _triangles[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawText(UiText text, ScreenProjector projector, Color color, float groupAlpha)
    {
        if (string.IsNullOrEmpty(text.Text) || text.UsedFont is not { } font || text.Layout is not { } layout)
            return;
        if (FontAtlas.For(font) is not { } atlas || !EnsureShader())
            return;
        if (!_atlases.Contains(atlas))
            _atlases.Add(atlas);
        float size = text.FontSize;
        // Canvas units to raster pixels of the atlas, for turning widths into edge values.
        float perUnit = atlas.EmPixels / MathF.Max(size, 1e-3f);
        float outline = text.OutlineWidth > 0f ? MathF.Min(text.OutlineWidth * perUnit, FontAtlas.Spread - 0.5f) : 0f;
        float outerEdge = 0.5f - outline / (2f * FontAtlas.Spread);

        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0f)
        {
            // The shadow fades with the text it falls from.
            var shadow = text.ShadowColor.WithAlpha(text.ShadowColor.A * color.A);
            TextPass(layout, atlas, projector, size, shadow, text.ShadowOffset, outerEdge, 0.04f);
        }
        if (outline > 0f && text.OutlineColor.A > 0f)
            TextPass(layout, atlas, projector, size, text.OutlineColor.WithAlpha(text.OutlineColor.A * groupAlpha), Vector2.Zero, outerEdge, 0f);
        TextPass(layout, atlas, projector, size, color, Vector2.Zero, 0.5f, 0f);
    }

    void TextPass(TextLayout layout, FontAtlas atlas, ScreenProjector projector, float size, Color color, Vector2 offset, float edge, float softness)
    {
        if (color.A <= 0f)
            return;
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_text);
        RL.SetShaderValue(_text, _edge, edge, ShaderUniformDataType.Float);
        RL.SetShaderValue(_text, _softness, softness, ShaderUniformDataType.Float);
        var (r, g, b, a) = color.ToBytes();
        float tw = atlas.Width, th = atlas.Height;
        Rlgl.SetTexture(atlas.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // Indexed: a foreach over the list's interface would box an enumerator for every pass of every text.
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var placed = glyphs[i];
            if (!atlas.TryGet(placed.Codepoint, out var glyph))
                continue;
            var min = placed.Pen + offset + new Vector2(glyph.Offset.X, glyph.Offset.Y - glyph.Size.Y) * size;
            var max = min + glyph.Size * size;
            var box = glyph.Atlas;
            float u0 = box.XMin / tw, u1 = box.XMax / tw, vTop = box.YMin / th, vBottom = box.YMax / th;
            Corner(projector, min, u0, vBottom);
            Corner(projector, new Vector2(min.X, max.Y), u0, vTop);
            Corner(projector, max, u1, vTop);
            Corner(projector, new Vector2(max.X, min.Y), u1, vBottom);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
    }

    void Vertex(ScreenProjector projector, UiVertex v) => Corner(projector, v.Position, v.Uv.X, _flipV ? 1f - v.Uv.Y : v.Uv.Y);

    void Corner(ScreenProjector projector, Vector2 local, float u, float v)
    {
        var p = projector.ToScreen(local);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * _scaleX, (_height - p.Y) * _scaleY);
    }

    bool EnsureShader()
    {
        if (!_shaderTried)
        {
            _shaderTried = true;
            _text = RL.LoadShaderFromMemory(UiShaders.Vertex, UiShaders.DistanceText);
            if (_text.Id == 0 || _text.Id == Rlgl.GetShaderIdDefault())
                Log.Error("The UI text shader did not compile; texts are not drawn.");
            _edge = RL.GetShaderLocation(_text, "edge");
            _softness = RL.GetShaderLocation(_text, "softness");
        }
        return _text.Id != 0 && _text.Id != Rlgl.GetShaderIdDefault();
    }

    GpuTexture Upload(Texture texture)
    {
        bool fresh = texture.BackendData is null;
        var gpu = GpuTexture.Of(texture);
        if (fresh)
            _uploaded.Add(gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded)
            t.Dispose();
        _uploaded.Clear();
        foreach (var a in _atlases)
            a.Dispose();
        _atlases.Clear();
        if (_shaderTried && _text.Id != 0 && _text.Id != Rlgl.GetShaderIdDefault())
            RL.UnloadShader(_text);
    }
}
