using Platform.Maths;

namespace Kettlewick.Content;

/// <summary>
/// The bowls of the catalogue, each its own form and glaze: a flared porcelain ramen bowl, a tall
/// lacquered bowl on a high foot, a wide thick-rimmed donburi, a flared glass with a heavy floor,
/// a round turned-wood bowl and a shallow flat-bottomed stoneware bowl. All stand on their base at
/// the origin with a rim radius about 1, the size the noodles and the camera are made for.
/// </summary>
internal static class BowlProfiles
{
    public static readonly IReadOnlyList<(string Name, BowlDesign Design)> Catalogue =
    [
        ("20_Bowl_WhitePorcelain", new BowlDesign(
            new BowlForm { RimRadius = 1.05f, Height = 0.86f, Wall = 0.065f, RimThickness = 0.075f, BaseRadius = 0.42f, FootHeight = 0.07f, FootFlare = 0.03f, Roundness = 0.55f, Flare = 0.08f },
            new BowlGlaze { Outside = C(248, 248, 246), Inside = C(255, 255, 253), Accent = C(34, 74, 164), Pattern = GlazePattern.Spirals, Specular = 0.6f, Shininess = 64f })),
        ("21_Bowl_BlackLacquer", new BowlDesign(
            new BowlForm { RimRadius = 0.98f, Height = 0.98f, Wall = 0.07f, RimThickness = 0.09f, BaseRadius = 0.44f, FootHeight = 0.12f, FootFlare = 0.04f, Roundness = 0.85f, Occlusion = 0.5f },
            new BowlGlaze { Outside = C(40, 30, 32), Inside = C(200, 46, 38), Lip = C(34, 24, 26), Accent = C(236, 190, 96), Pattern = GlazePattern.GoldLines, Specular = 0.85f, Shininess = 90f, Rim = 0.45f })),
        ("28_Bowl_RedDonburi", new BowlDesign(
            new BowlForm { RimRadius = 1.12f, Height = 0.8f, Wall = 0.075f, RimThickness = 0.11f, BaseRadius = 0.5f, FootHeight = 0.08f, FootFlare = 0.02f, Roundness = 0.9f },
            new BowlGlaze { Outside = C(206, 54, 46), Inside = C(255, 246, 232), Lip = C(212, 62, 52), Accent = C(255, 248, 236), InsideAccent = C(206, 54, 46), Pattern = GlazePattern.Waves, Specular = 0.55f, Shininess = 48f })),
        ("22_Bowl_Glass", new BowlDesign(
            new BowlForm { RimRadius = 1.0f, Height = 0.8f, Wall = 0.06f, RimThickness = 0.065f, BaseRadius = 0.55f, Roundness = 0.25f, Flare = 0.05f, ExtraFloor = 0.08f, Occlusion = 0.12f },
            new BowlGlaze { Outside = C(205, 235, 245, 40), Inside = C(215, 240, 250, 28), Lip = C(225, 245, 255, 130), Foot = C(210, 236, 246, 90), Accent = C(120, 200, 225, 150), Pattern = GlazePattern.CutGlass, Specular = 0.9f, Shininess = 80f, Rim = 0.4f },
            Glass: true)),
        ("23_Bowl_Wood", new BowlDesign(
            new BowlForm { RimRadius = 1.08f, Height = 0.76f, Wall = 0.09f, RimThickness = 0.12f, BaseRadius = 0.4f, FootHeight = 0.06f, Roundness = 1f, Occlusion = 0.4f },
            new BowlGlaze { Outside = C(168, 104, 62), Inside = C(204, 142, 90), Lip = C(128, 76, 44), Accent = C(96, 50, 30), Pattern = GlazePattern.WoodGrain, Specular = 0.18f, Shininess = 14f, Rim = 0.25f })),
        ("25_Bowl_BlueStoneware", new BowlDesign(
            new BowlForm { RimRadius = 1.08f, Height = 0.66f, Wall = 0.085f, RimThickness = 0.11f, BaseRadius = 0.66f, Roundness = 0.5f },
            new BowlGlaze { Outside = C(46, 82, 138), Inside = C(92, 130, 176), Lip = C(176, 146, 114), Foot = C(214, 186, 150), Accent = C(22, 42, 88), Pattern = GlazePattern.Drips, Specular = 0.35f, Shininess = 26f })
        {
            SoupLevel = 0.62f,
        }),
    ];

    /// <summary>A plain two-colour bowl, round from a flat base (the level templates' own bowls).</summary>
    public static BowlDesign Plain(Color outer, Color inner, float radius, float height, bool glass) => new(
        new BowlForm { RimRadius = radius, Height = height, BaseRadius = radius * 0.48f, Wall = 0.07f, RimThickness = 0.07f, Roundness = 1f },
        new BowlGlaze { Outside = outer, Inside = inner, Specular = 0.55f, Shininess = 48f },
        glass);

    public static BowlDesign? Find(string name)
    {
        foreach (var (n, design) in Catalogue)
            if (n == name)
                return design;
        return null;
    }

    static Color C(int r, int g, int b, int a = 255) => Color.FromBytes(r, g, b, a);
}
