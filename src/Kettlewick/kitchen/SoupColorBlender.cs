using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;

namespace Kettlewick.Game;

/// <summary>
/// Colours a pot's soup particles by their blend value, the first float of their user data, which
/// the fluid spreads between touching particles: 0 is the left pot's colour, 1 the right pot's.
/// </summary>
public sealed class SoupColorBlender : Component
{
    public FluidEmitter? emitter;
    public Color leftColor;
    public Color rightColor;

    /// <summary>Right minus left on red, green and blue; no alpha difference.</summary>
    public Color colorDiff;

    public void SetGradientColors(Color left, Color right)
    {
        leftColor = left;
        rightColor = right;
        colorDiff = new Color(right.R - left.R, right.G - left.G, right.B - left.B, 0f);
    }

    /// <summary>The colour of a particle of this blend value: clamped to the two pots' colours, opaque.</summary>
    public static Color Blend(Color left, Color diff, float blend)
    {
        float b = float.IsNaN(blend) ? 0f : Mathx.Clamp01(blend);
        return new Color(left.R + diff.R * b, left.G + diff.G * b, left.B + diff.B * b, 1f);
    }

    // After the frame's updates, so the colours follow this frame's mixing.
    protected override void OnAfterUpdate() => Blend();

    /// <summary>Colours every particle of the emitter by its blend value now.</summary>
    public void Blend()
    {
        try
        {
            if (emitter?.Solver is not { } solver)
                return;
            var user = solver.UserData;
            var colors = solver.Colors;
            foreach (int i in emitter.SolverIndices)
                colors[i] = Blend(leftColor, colorDiff, user[i].X);
        }
        catch (Exception e)
        {
            // The particles keep last frame's colours.
            Log.Error(e + " message:" + e.Message + " source:" + e.Source);
        }
    }
}
