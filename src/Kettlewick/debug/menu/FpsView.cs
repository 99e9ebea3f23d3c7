using System.Globalization;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Tazel;

/// <summary>
/// A frame-rate read-out: the average rate, and a spike-weighted rate from a power mean of the
/// frame times that long frames dominate, so hitches show even when the average looks fine.
/// </summary>
public sealed class FpsView : Component
{
    public const string TemplatePath = "Tazel/Prefabs/FpsView";

    internal UiText? text;
    internal float spikePower = 8f;
    internal float interpolation = 0.05f;
    float _frameTime;
    float _frameTimePowered;

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    void SetShown(bool shown)
    {
        if (text is not null)
            text.Enabled = shown;
    }

    protected override void OnUpdate() => Step(Time.UnscaledDeltaTime, Engine.Application.ScreenWidth, Engine.Application.ScreenHeight);

    /// <summary>Takes one frame's time and shows the two rates.</summary>
    internal void Step(float dt, int screenWidth, int screenHeight)
    {
        if (!(dt > 0f))
            return;
        // The very first frame starts both means where the frames are, rather than climbing from zero.
        if (_frameTime <= 0f)
        {
            _frameTime = dt;
            _frameTimePowered = MathF.Pow(dt, spikePower);
        }
        _frameTime = Mathx.Lerp(_frameTime, dt, interpolation);
        _frameTimePowered = Mathx.Lerp(_frameTimePowered, MathF.Pow(dt, spikePower), interpolation);
        if (text is { Enabled: true })
            text.Text = Format(screenWidth, screenHeight);
    }

    internal float averageRate => 1f / _frameTime;

    internal float spikeRate => 1f / MathF.Pow(_frameTimePowered, 1f / spikePower);

    string Format(int screenWidth, int screenHeight) =>
        string.Format(CultureInfo.InvariantCulture, "AVG: {0:F1}\nSPK: {1:F1}\n{2}x{3}", averageRate, spikeRate, screenWidth, screenHeight);
}
