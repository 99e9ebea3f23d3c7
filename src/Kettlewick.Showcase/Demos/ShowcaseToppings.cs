using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Kettlewick.Showcase.Demos;

/// <summary>Three of the catalogue's toppings dropped into a showcase's bowl, with the game's masses, for the noodles to land on and push.</summary>
internal static class ShowcaseToppings
{
    // A slice of pork, half an egg and a slice of fish cake: what a bowl most often wears.
    static readonly (int Id, Vector3 At, Vector3 Euler)[] Drops =
    [
        (2, new Vector3(-0.3f, 0.9f, 0.15f), new Vector3(8f, 25f, -5f)),
        (6, new Vector3(0.3f, 1.2f, -0.1f), Vector3.Zero),
        (8, new Vector3(0.05f, 1.5f, -0.4f), new Vector3(0f, 30f, 10f)),
    ];

    public static void Drop(Transform parent, Vector3 bowlCentre)
    {
        foreach (var (id, at, euler) in Drops)
            Topping.Instantiate(id, parent, bowlCentre + at, Rotation.Euler(euler));
    }
}
