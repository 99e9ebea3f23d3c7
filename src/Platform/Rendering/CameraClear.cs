namespace Platform.Rendering;

public enum CameraClear
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    Color,
    /// <summary>A vertical gradient from <see cref="Camera.BackdropBottom"/> to <see cref="Camera.BackdropTop"/>.</summary>
    Gradient,
    /// <summary>Keep the colour, clear only the depth.</summary>
    DepthOnly,
    Nothing,
}
