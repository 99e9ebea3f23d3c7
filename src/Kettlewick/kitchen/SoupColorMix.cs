using System.Numerics;
using Platform.Maths;

namespace Kettlewick.Game;

/// <summary>
/// The two pot colours for a target soup colour. The target is the mix (1 − t) × left + t × right
/// for a hidden share t, so the player has to pour the pots in that proportion. Components may
/// leave [0, 1]; they are passed on as they are.
/// </summary>
public static class SoupColorMix
{
    public const int MaxRetries = 1000;

    /// <summary>How far apart the brightest and darkest channel of each pot colour must be.</summary>
    public const float GoodSpread = 0.8f;

    // Where three draws of exactly one half leave no direction at all.
    static readonly Vector3 FallbackDirection = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    public readonly record struct Pair(Color Left, Color Right, float T);

    /// <summary>The pots' colours for the soup phase: a generated pair, both at the target's alpha.</summary>
    public static (Color Left, Color Right) PotColors(Color target)
    {
        var pair = MixColorsGenerate(target, GameRandom.Value);
        return (pair.Left.WithAlpha(target.A), pair.Right.WithAlpha(target.A));
    }

    /// <summary>
    /// Pairs until one is good, at most <see cref="MaxRetries"/> more after the first; the last one
    /// is used even when it is not good. <paramref name="value"/> draws from [0, 1).
    /// </summary>
    public static Pair MixColorsGenerate(Color target, Func<float> value)
    {
        var pair = GeneratePair(target, value);
        for (int i = 0; i < MaxRetries && !IsGood(pair); i++)
            pair = GeneratePair(target, value);
        return pair;
    }

    public static Pair GeneratePair(Color c, Func<float> value)
    {
        var v = new Vector3(value() - 0.5f, value() - 0.5f, value() - 0.5f);
        v = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : FallbackDirection;
        float t = 0.2f + 0.6f * value();
        var rgb = new Vector3(c.R, c.G, c.B);
        var left = rgb + v * t;
        var right = rgb - v * (1f - t);
        return new Pair(new Color(left.X, left.Y, left.Z, 1f), new Color(right.X, right.Y, right.Z, 1f), t);
    }

    public static bool IsGood(Pair pair) => Spread(pair.Left) >= GoodSpread && Spread(pair.Right) >= GoodSpread;

    static float Spread(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
