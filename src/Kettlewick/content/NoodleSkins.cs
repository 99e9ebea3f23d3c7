/*
 * Defines the noodle skins as rows of name, pattern and highlight strength, and turns a row into a
 * material when the resource library asks for it. Register hands the library one factory per row;
 * Make then paints the row's pattern into a texture and sets the shading values on a noodle
 * material.
 */
using Platform.Maths;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>The noodle skins of the catalogue: one glossy noodle material each, with its own pattern.</summary>
internal static class NoodleSkins
{
    /// <summary>
    /// The pattern blends the last colour back into the first, so the order is a closed ring:
    /// violet runs into red without a seam.
    /// </summary>
    static readonly Color[] Rainbow =
    [
        Color.FromBytes(255, 110, 110), Color.FromBytes(255, 180, 80), Color.FromBytes(255, 232, 100),
        Color.FromBytes(120, 214, 120), Color.FromBytes(110, 176, 255), Color.FromBytes(190, 130, 240),
    ];

    // Gold twisted with a paler gold reads as metal rather than egg.
    static readonly Color[] Gold = [Color.FromBytes(226, 160, 36), Color.FromBytes(255, 214, 96), Color.FromBytes(240, 184, 52)];

    /// <summary>
    /// Stripes replace the base colour, so the white bases of the last two rows do not show; grain
    /// and flecks still go on top. The fleck amount sets how much noise passes: at 0.3 flecks start
    /// at noise 0.7 and reach full strength at 0.82. Different seeds keep the flecks of two skins
    /// from falling in the same places.
    /// </summary>
    static readonly (string Name, NoodleSkinTexture Pattern, float Specular)[] Skins =
    [
        ("1_Plain", new(Color.FromBytes(248, 216, 146), Color.FromBytes(232, 192, 120), 0.08f), 0.45f),
        ("2_EggYellow", new(Color.FromBytes(255, 212, 86), Color.FromBytes(246, 164, 60), 0.1f, Seed: 2), 0.5f),
        ("3_Spinach", new(Color.FromBytes(128, 190, 86), Color.FromBytes(62, 130, 54), 0.22f, Seed: 3), 0.45f),
        ("4_SquidInk", new(Color.FromBytes(46, 46, 58), Color.FromBytes(84, 90, 120), 0.14f, Seed: 4), 0.7f),
        ("5_Beetroot", new(Color.FromBytes(206, 64, 110), Color.FromBytes(150, 34, 80), 0.16f, Seed: 5), 0.5f),
        ("6_Matcha", new(Color.FromBytes(170, 200, 110), Color.FromBytes(120, 160, 74), 0.3f, Seed: 6), 0.4f),
        ("7_Pumpkin", new(Color.FromBytes(250, 160, 64), Color.FromBytes(255, 206, 110), 0.12f, Seed: 7), 0.45f),
        ("8_Buckwheat", new(Color.FromBytes(176, 150, 122), Color.FromBytes(96, 78, 66), 0.3f, Seed: 8), 0.3f),
        ("9_Chili", new(Color.FromBytes(226, 72, 48), Color.FromBytes(255, 210, 90), 0.12f, Seed: 9), 0.5f),
        ("10_PurpleYam", new(Color.FromBytes(168, 120, 200), Color.FromBytes(128, 84, 170), 0.16f, Seed: 10), 0.45f),
        ("11_Rainbow", new(Color.White, Color.White, Stripes: Rainbow, Seed: 11), 0.5f),
        ("12_Golden", new(Color.White, Color.FromBytes(200, 130, 20), 0.1f, Stripes: Gold, Sparkle: 0.16f, Seed: 12), 0.9f),
    ];

    public const string Prefix = "Skins/";

    public static IEnumerable<string> Names => Skins.Select(s => s.Name);

    /// <summary>
    /// Registering paints nothing, as the lambda runs Make later; the loop variables are fresh in
    /// each pass, so every factory keeps its own row.
    /// </summary>
    public static void Register(ResourceLibrary resources)
    {
        foreach (var (name, pattern, specular) in Skins)
            resources.Register(Prefix + name, () => Make(name, pattern, specular));
    }

    static Material Make(string name, NoodleSkinTexture pattern, float specular)
    {
        var m = new Material(GameShaders.Noodle, "Skin " + name) { MainTexture = pattern.Make(name) };
        m.SetFloat("_Specular", specular);
        // Highlights tighten above a strength of 0.8: the golden skin at 0.9 gets 60, while squid
        // ink at 0.7 stays at 36 with the rest.
        m.SetFloat("_Shininess", specular > 0.8f ? 60f : 36f);
        m.SetFloat("_Rim", 0.22f);
        return m;
    }
}
