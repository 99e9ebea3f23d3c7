/*
 * Joins the engine's rendering light list on enable and leaves it on disable, carrying a colour
 * and an intensity for whoever reads that list.
 */
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>A directional light shining along its object's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.FromBytes(255, 244, 229);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => Engine.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Lights.Remove(this);
}
