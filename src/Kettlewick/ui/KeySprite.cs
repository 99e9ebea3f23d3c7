using System.Numerics;
using Platform.Maths;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A key painted in code in one colour: a ring bow, a shaft and two teeth.</summary>
public static class KeySprite
{
    public static Sprite Make(Color colour, int size = 128) => CoverageSprite.Paint(size, "Key", colour, p => Inside(p / size));

    /// <summary>In unit coordinates: the bow on the left, the shaft to the right, the teeth hanging down.</summary>
    static bool Inside(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.27f, 0.5f));
        bool bow = d <= 0.22f && d >= 0.1f;
        bool shaft = p.X >= 0.45f && p.X <= 0.95f && MathF.Abs(p.Y - 0.5f) <= 0.065f;
        bool tooth1 = p.X >= 0.72f && p.X <= 0.8f && p.Y >= 0.26f && p.Y <= 0.5f;
        bool tooth2 = p.X >= 0.86f && p.X <= 0.95f && p.Y >= 0.3f && p.Y <= 0.5f;
        return bow || shaft || tooth1 || tooth2;
    }
}
