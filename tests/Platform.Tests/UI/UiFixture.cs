using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless engine with a phone-sized screen (one canvas unit a pixel) and an overlay canvas.</summary>
public sealed class UiFixture : IDisposable
{
    readonly TestEngine _t = new();

    public UiFixture(int width = 750, int height = 1624)
    {
        Engine.Application.SetWindowSize(width, height);
        Canvas = UiCanvas.Create("Canvas");
    }

    public Platform.Hosting.Engine Engine => _t.Engine;

    public Platform.Hosting.HeadlessHost Host => _t.Host;

    public UiCanvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(Engine);

    /// <summary>An image at a point of the canvas (centre origin), its pivot at its centre.</summary>
    public UiImage Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var image = UiRect.Create(name, parent ?? Canvas.Root.Transform).Object.AddComponent<UiImage>();
        image.Rect.Place(new Vector2(0.5f), centre, size);
        return image;
    }

    /// <summary>A screen pixel for a canvas point, with the canvas centred on the screen at scale one.</summary>
    public Vector2 Screen(Vector2 canvasPoint) =>
        canvasPoint + new Vector2(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight) * 0.5f;

    public void Dispose() => _t.Dispose();
}

/// <summary>A font with fixed advances: 0.5 em for Latin, 1 em for CJK and wide forms; ascent 0.8, descent 0.2.</summary>
public sealed class FixedFont : IFontMetrics
{
    public float Ascent => 0.8f;
    public float Descent => 0.2f;
    public float LineGap => 0f;
    public bool HasGlyph(int codepoint) => true;
    public float Advance(int codepoint) => codepoint >= 0x2E80 ? 1f : 0.5f;
}
