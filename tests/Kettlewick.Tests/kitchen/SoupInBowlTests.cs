/*
 * Pours two pots of known colour over a bowl or beside it and checks what SoupInBowl makes of the
 * result: the fluid's colour, the share that landed inside and the tint given to the bowl. Pots
 * places and pours both, FluidColor passes them on with the bowl's full inside test, and all of it
 * acts on the one SoupStage that each test instance owns.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Particles;

namespace Kettlewick.Tests.Kitchen;

public sealed class SoupInBowlTests : IDisposable
{
    static readonly Color Tomato = new(0.9f, 0.3f, 0.1f);
    static readonly Color Cream = new(1f, 0.85f, 0.5f);
    static readonly Vector3 OverTheBowl = new(0f, 0.5f, 0f);
    static readonly Vector3 OnTheTable = new(3f, 0.5f, 0f);

    readonly SoupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    FluidEmitter[] Pots(Vector3 left, Vector3 right, bool pourLeft, bool pourRight)
    {
        var a = _stage.Pot(left, Tomato);
        var b = _stage.Pot(right, Cream);
        // The speeds have to be set before Pour runs; a pot left at 0 stands for one that was not
        // poured.
        a.Speed = pourLeft ? 2f : 0f;
        b.Speed = pourRight ? 2f : 0f;
        _stage.Pour();
        return [a, b];
    }

    Color? FluidColor(FluidEmitter[] pots) => SoupInBowl.FluidColor(pots, _stage.Bowl.Includes);

    [Fact]
    public void The_fluid_colour_averages_the_first_soup_of_each_pot_that_reached_the_bowl()
    {
        var both = Pots(OverTheBowl, new Vector3(0.3f, 0.5f, 0f), true, true);
        var mix = FluidColor(both)!.Value;
        // Red is (0.9 + 1) / 2 = 0.95 and blue (0.1 + 0.5) / 2 = 0.3.
        Assert.Equal((Tomato.R + Cream.R) / 2f, mix.R, 5);
        Assert.Equal((Tomato.B + Cream.B) / 2f, mix.B, 5);
    }

    [Fact]
    public void Soup_that_missed_the_bowl_gives_the_bowl_no_colour()
    {
        var pots = Pots(OverTheBowl, OnTheTable, true, true);
        // The pot that missed is left out of the average rather than counted as black, so the
        // tomato colour comes back unchanged.
        Assert.Equal(Tomato, FluidColor(pots));
    }

    [Fact]
    public void No_soup_in_the_bowl_means_no_colour_a_colour_score_of_0_and_the_bowl_keeps_its_own()
    {
        // Inactive children are searched too, since a bowl's soup can be hidden. The material is
        // the shared one, so a change made by ColorBowl shows up here.
        var soupMaterial = _stage.Bowl.Object.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(includeInactive: true)
            .Select(r => r.SharedMaterial).First(m => m?.Name.Contains("Soup", StringComparison.Ordinal) == true)!;
        var before = soupMaterial.GetColor("_Color");
        // Both pours happen while the array is built, before the first pass of the loop.
        foreach (var pots in new[] { Pots(OnTheTable, -OnTheTable, false, false), Pots(OnTheTable, -OnTheTable, true, true) })
        {
            var fluid = FluidColor(pots);
            Assert.Null(fluid);
            float color = SoupScores.ColorScore(new Color(0.4f, 0.2f, 0f, 0.3f), fluid);
            Assert.Equal(0f, color);
            // With nothing poured the inside share is 1 and the colour score 0, and the total must
            // still be a finite number.
            float total = SoupScores.Total(SoupScores.InsideScore(SoupInBowl.InsideShare(pots, _stage.Bowl.IncludesXz)), SoupScores.HeightScore(true, 0.5f, 0f), color);
            Assert.True(float.IsFinite(total));
            Assert.False(SoupInBowl.ColorBowl(_stage.Bowl, fluid));
            Assert.Equal(before, soupMaterial.GetColor("_Color"));
        }
        Assert.True(SoupInBowl.ColorBowl(_stage.Bowl, Tomato));
        Assert.Equal(Tomato, soupMaterial.GetColor("_Color"));
    }

    /// <summary>
    /// The last value is the expected share. Nothing poured gives 1, not 0 / 0, and one of two
    /// poured pots missing gives 0.5.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float> Shares => new()
    {
        // The right pot's pool waits at its spout on the table; unpoured, it must not count.
        { "only the left pot poured, into the bowl", true, false, false, 1f },
        { "nothing poured at all", false, false, false, 1f },
        { "both poured, the right one onto the table", true, true, false, 0.5f },
        { "both poured into the bowl", true, true, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void The_inside_share_counts_only_soup_actually_poured(string pour, bool left, bool right, bool rightOverBowl, float share)
    {
        var pots = Pots(OverTheBowl, rightOverBowl ? new Vector3(-0.3f, 0.5f, 0.2f) : OnTheTable, left, right);
        // Only the horizontal test is used, so soup above the rim still counts as inside, unlike
        // in the colour check.
        float got = SoupInBowl.InsideShare(pots, _stage.Bowl.IncludesXz);
        Assert.True(MathF.Abs(share - got) < 1e-3f, $"{pour}: {got}");
    }
}
