using Platform.Hosting;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A few lines of text across the top of the window, over everything, for what the player must
/// know and the game itself cannot show (progress that cannot be saved). A line too wide for the
/// window is drawn smaller.
/// </summary>
public sealed class NoticeOverlay : IRenderOverlay
{
    const int TextSize = 18, MinTextSize = 10, Padding = 6;

    readonly string[] _lines;

    public NoticeOverlay(params string[] lines) => _lines = lines;

    public int Order => int.MaxValue;

    public void AfterCamera(in CameraPass pass)
    {
    }

    public void AfterCameras(Engine engine, int windowWidth, int windowHeight)
    {
        var sizes = new int[_lines.Length];
        int height = Padding;
        for (int i = 0; i < _lines.Length; i++)
        {
            int size = TextSize;
            while (size > MinTextSize && RL.MeasureText(_lines[i], size) > windowWidth - 2 * Padding)
                size--;
            sizes[i] = size;
            height += size + Padding;
        }
        RL.DrawRectangle(0, 0, windowWidth, height, new Raylib_cs.Color(120, 24, 24, 230));
        int y = Padding;
        for (int i = 0; i < _lines.Length; i++)
        {
            int width = RL.MeasureText(_lines[i], sizes[i]);
            RL.DrawText(_lines[i], Math.Max(Padding, (windowWidth - width) / 2), y, sizes[i], new Raylib_cs.Color(255, 244, 236, 255));
            y += sizes[i] + Padding;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
