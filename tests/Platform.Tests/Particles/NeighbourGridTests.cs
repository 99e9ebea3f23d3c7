/*
 * Checks NeighbourGrid against a plain look at every pair of particles. The theory fills
 * ParticleBuffers from a fixed seed, builds the grid once and collects its fluid pairs and
 * contacts into two hash sets, whose Add fails on a repeat. Each pair found by brute force must
 * then be in its set, and equal counts rule out extra ones.
 */
using System.Numerics;
using Platform.Particles;

namespace Platform.Tests.Particles;

public class NeighbourGridTests
{
    // Fluid and rope particles mixed, clustered and far-flung, so every path of the search is met.
    public static TheoryData<int, float, float> Layouts => new()
    {
        // particles, spread, range
        { 300, 0.6f, 0.15f },
        { 400, 3f, 0.2f },
        // A few particles very far apart: the grid coarsens rather than grows.
        { 50, 5000f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void FindsExactlyThePairsWithinReachEachOnce(int count, float spread, float range)
    {
        var p = new ParticleBuffers();
        var rng = new Random(7);
        var active = new int[count];
        for (int k = 0; k < count; k++)
        {
            int i = p.Allocate();
            active[k] = i;
            // Half of them in a tight clump, the rest spread out.
            float s = k % 2 == 0 ? 0.3f : spread;
            // W stays 0 for every particle, so the Vector4 distance taken below is the plain
            // distance in space.
            p.Positions[i] = new Vector4((float)rng.NextDouble() * s, (float)rng.NextDouble() * s, (float)rng.NextDouble() * s, 0f);
            p.Radii[i] = 0.03f + 0.02f * (k % 3);
            p.Phases[i] = ParticlePhase.Make(k % 5, fluid: k % 3 != 0);
            p.Active[i] = true;
        }
        const float margin = 0.01f;
        var g = new NeighbourGrid();
        g.Build(active, p, range, range, margin, contacts: true);

        var fluid = new HashSet<(int, int)>();
        for (int k = 0; k < g.FluidCount; k++)
            for (int c = g.FluidPairStart[k]; c < g.FluidPairStart[k + 1]; c++)
            {
                // FluidPartner holds places in FluidOrder, not particle indices, so both ends go
                // through FluidOrder to become a pair of particles.
                Assert.True(g.FluidPartner[c] > k, "a partner comes later in cell order");
                Assert.True(fluid.Add(Key(g.FluidOrder[k], g.FluidOrder[g.FluidPartner[c]])), "fluid pair listed twice");
            }
        Assert.Equal(g.FluidPairCount, g.FluidPairStart[g.FluidCount]);
        var contacts = new HashSet<(int, int)>();
        for (int c = 0; c < g.ContactCount; c++)
            Assert.True(contacts.Add(Key(g.ContactA[c], g.ContactB[c])), "contact listed twice");

        int fluidExpected = 0, contactExpected = 0;
        // Slots 0 to count - 1 are read directly, which relies on the fresh buffers having handed
        // out exactly those.
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
            {
                var d = Vector4.Distance(p.Positions[a], p.Positions[b]);
                int pa = p.Phases[a], pb = p.Phases[b];
                // Two fluid particles count only as a fluid pair; even with overlapping radii they
                // must not turn up as a contact.
                if (ParticlePhase.IsFluid(pa) && ParticlePhase.IsFluid(pb))
                {
                    if (d < range)
                    {
                        fluidExpected++;
                        Assert.Contains(Key(a, b), fluid);
                    }
                }
                else if (ParticlePhase.Collide(pa, pb) && d < p.Radii[a] + p.Radii[b] + margin)
                {
                    contactExpected++;
                    Assert.Contains(Key(a, b), contacts);
                }
            }
        Assert.Equal(fluidExpected, fluid.Count);
        Assert.Equal(contactExpected, contacts.Count);
    }

    /// <summary>
    /// Puts the lower index first, so (5, 2) and (2, 5) are one entry and a pair listed both ways
    /// counts as a repeat.
    /// </summary>
    static (int, int) Key(int a, int b) => (Math.Min(a, b), Math.Max(a, b));
}
