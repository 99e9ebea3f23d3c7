using Platform.Hosting;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A line of text across the top of the window, over everything, for what the player must know
/// and the game itself cannot show (progress that cannot be saved).
/// </summary>
public sealed class NoticeOverlay : IRenderOverlay
{
    const int TextSize = 18, Padding = 8;

    readonly string _text;

    public NoticeOverlay(string text) => _text = text;

    public int Order => int.MaxValue;

    public void AfterCamera(in CameraPass pass)
    {
    }

    public void AfterCameras(Engine engine, int windowWidth, int windowHeight)
    {
        int width = RL.MeasureText(_text, TextSize);
        int size = width + 2 * Padding > windowWidth ? Math.Max(8, TextSize * (windowWidth - 2 * Padding) / Math.Max(1, width)) : TextSize;
        width = RL.MeasureText(_text, size);
        RL.DrawRectangle(0, 0, windowWidth, size + 2 * Padding, new Raylib_cs.Color(120, 24, 24, 230));
        RL.DrawText(_text, Math.Max(Padding, (windowWidth - width) / 2), Padding, size, new Raylib_cs.Color(255, 244, 236, 255));
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
