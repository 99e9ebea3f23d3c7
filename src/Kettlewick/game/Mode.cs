namespace Kettlewick;

/// <summary>The kind of game; it fixes the level's phase sequence.</summary>
public enum Mode
{
    /// <summary>Noodle.</summary>
    OnlyNoodle = 0,

    /// <summary>Topping, Soup, Noodle.</summary>
    ToppingOrder = 1,

    /// <summary>Soup, Noodle, PostTopping.</summary>
    PostToppingOrder = 2,
}
