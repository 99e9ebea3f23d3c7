using Platform.Maths;

namespace Kettlewick.Data;

/// <summary>What the customer of a game asks for; the phases score against it.</summary>
public abstract partial class Order
{
    // Red, green, blue, alpha; the alpha is halved wherever a colour is handed out.
    static readonly Color[] _soupColors =
    [
        new(0.7f, 0.15f, 0f, 0.5f),
        new(0.7f, 0.45f, 0f, 0.5f),
        new(0.85f, 0.5f, 0f, 0.7f),
        new(0.95f, 0f, 0f, 0.7f),
        new(0.95f, 0.25f, 0f, 0.65f),
        new(0.95f, 0.45f, 0f, 0.75f),
        new(0.2f, 0f, 0f, 0.75f),
    ];

    /// <summary>The seven soup colours an order may expect, at full alpha.</summary>
    public static IReadOnlyList<Color> soupColors => _soupColors;

    public abstract string GetMessage();

    public abstract int GetBowlId();

    public abstract int[] GetToppingIds();

    public abstract bool IsCollectTopping(int id);

    public static P_Bowl Bowl(int id) => new(id);

    public static P_Topping Topping(int id) => new(id);

    public static P_Noodle Noodle(int id) => new(id);

    public static P_SoupColor SoupColor(Color color) => new(color);

    public static P_SoupHeight SoupHeight(float min, float max) => new(min, max);

    /// <summary>One of the soup colours with its alpha halved, for a game without an order.</summary>
    public static Color GeRandomColor() => PickSoupColor();

    private protected static Color PickSoupColor()
    {
        var c = _soupColors[GameRandom.Range(0, _soupColors.Length)];
        return c.WithAlpha(c.A * 0.5f);
    }
}
