using System.Numerics;

namespace Platform.Particles;

/// <summary>The plain motion of a sub-step: positions predicted from velocities, and velocities from the moves.</summary>
internal static class ParticleMotion
{
    /// <summary>Moves each particle with mass by its damped velocity after gravity, no faster than <paramref name="maxSpeed"/>; keeps where each was.</summary>
    public static void Predict(ParticleBuffers p, ReadOnlySpan<int> active, Vector4 gravityStep, float damp, float maxSpeed, float h)
    {
        var x = p.Positions;
        var prev = p.Previous;
        var v = p.Velocities;
        var w = p.InverseMasses;
        float max2 = maxSpeed * maxSpeed;
        foreach (int i in active)
        {
            prev[i] = x[i];
            if (w[i] <= 0f)
                continue;
            var vi = (v[i] + gravityStep) * damp;
            float s2 = Vector4.Dot(vi, vi);
            if (!(s2 <= max2))
                vi = float.IsFinite(s2) ? vi * (maxSpeed / MathF.Sqrt(s2)) : Vector4.Zero;
            v[i] = vi;
            x[i] += vi * h;
        }
    }

    /// <summary>Each velocity from how far its particle moved over the sub-step of length <paramref name="h"/>.</summary>
    public static void Velocities(ParticleBuffers p, ReadOnlySpan<int> active, float h)
    {
        float invH = 1f / h;
        foreach (int i in active)
            p.Velocities[i] = (p.Positions[i] - p.Previous[i]) * invH;
    }

    /// <summary>The fastest of these particles, capped at <paramref name="maxSpeed"/>.</summary>
    public static float MaxSpeed(ParticleBuffers p, ReadOnlySpan<int> active, float maxSpeed)
    {
        float v2 = 0f;
        var v = p.Velocities;
        foreach (int i in active)
            v2 = MathF.Max(v2, Vector4.Dot(v[i], v[i]));
        return MathF.Min(MathF.Sqrt(v2), MathF.Max(0f, maxSpeed));
    }
}
