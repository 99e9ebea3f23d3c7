using Platform.Maths;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>The catalogue's bowls, which topping-order games put on the empty level.</summary>
internal static class BowlTemplates
{
    static readonly (string Path, Color Outer, Color Inner, float Radius)[] Bowls =
    [
        ("Bowls/20_Bowl_WhitePorcelain", Color.FromBytes(246, 244, 238), Color.FromBytes(255, 255, 252), 1.05f),
        ("Bowls/21_Bowl_BlackLacquer", Color.FromBytes(52, 40, 40), Color.FromBytes(170, 40, 36), 1.05f),
        ("Bowls/28_Bowl_RedDonburi", Color.FromBytes(206, 64, 52), Color.FromBytes(255, 248, 236), 1.1f),
        ("Bowls/22_Bowl_Glass", Color.FromBytes(200, 230, 240), Color.FromBytes(232, 246, 250), 1.0f),
        ("Bowls/23_Bowl_Wood", Color.FromBytes(170, 112, 70), Color.FromBytes(196, 136, 90), 1.0f),
    ];

    public static void Register(ResourceLibrary resources)
    {
        foreach (var (path, outer, inner, radius) in Bowls)
            resources.RegisterTemplate(path, root => KitchenCounter.BuildBowlOn(root, outer, inner, radius, glass: path.EndsWith("_Glass", StringComparison.Ordinal)));
    }
}
