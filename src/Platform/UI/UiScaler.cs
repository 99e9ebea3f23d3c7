using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Scales a screen canvas so its reference size fits the window without stretching: one canvas
/// unit is <see cref="ScaleFor"/> pixels, and the canvas grows along the window's longer side.
/// </summary>
public sealed class UiScaler : Component
{
    /// <summary>The phone's portrait screen at twice its points.</summary>
    public static readonly Vector2 PhoneReference = new(750f, 1624f);

    public Vector2 ReferenceSize { get; set; } = PhoneReference;

    /// <summary>Pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
            return 1f;
        return MathF.Min(screenWidth / ReferenceSize.X, screenHeight / ReferenceSize.Y);
    }
}
