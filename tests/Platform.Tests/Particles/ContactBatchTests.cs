/*
 * Compares contact solving in batches with the plain in-order pass over the same contact list,
 * then checks the batches themselves. Pile builds a particle set that depends only on its
 * arguments, so two calls with one seed give twin buffers. Listed builds a single grid from one
 * twin, and both solvers read their pairs from it, since the particle indices match in both. The
 * solver comparisons return early where ContactBatchSolve is not supported, while the test of how
 * pairs are dealt into batches runs regardless.
 */
using System.Numerics;
using Platform.Particles;

namespace Platform.Tests.Particles;

public class ContactBatchTests
{
    // A pile of rope particles of a few ropes, some pinned, one pair coincident, each with a slide
    // since the last sub-step so friction has work to do.
    static (ParticleBuffers P, int[] Active) Pile(int count, float spread, int seed)
    {
        // A fresh buffer for each call makes Allocate hand out the same indices for the same
        // arguments, which lets one contact list serve two piles.
        var p = new ParticleBuffers();
        var rng = new Random(seed);
        var active = new int[count];
        for (int k = 0; k < count; k++)
        {
            int i = p.Allocate();
            active[k] = i;
            var at = new Vector4((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), 0f) * spread;
            // The second particle takes the first one's position after its own random numbers are
            // drawn, so the sequence for later particles is unaffected.
            if (k == 1)
                at = p.Positions[active[0]];
            p.Positions[i] = at;
            // Each axis of the earlier position is off by at most 0.01, since a draw of 0 to 1 is
            // shifted by 0.5 and scaled by 0.02.
            p.Previous[i] = at + new Vector4((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0f) * 0.02f;
            p.Radii[i] = 0.03f + 0.01f * (k % 3);
            // Particles 3, 10, 17 and so on get inverse mass 0 and are pinned; the others
            // alternate between 1 for even k and 2 for odd k, so corrections are shared unequally.
            p.InverseMasses[i] = k % 7 == 3 ? 0f : 1f + k % 2;
            p.Phases[i] = ParticlePhase.Make(k % 4, fluid: false);
            p.Active[i] = true;
        }
        return (p, active);
    }

    static NeighbourGrid Listed(ParticleBuffers p, int[] active)
    {
        var g = new NeighbourGrid();
        g.Build(active, p, 0.2f, 0.2f, 0.02f, contacts: true);
        return g;
    }

    public static TheoryData<int, float, float> Piles => new()
    {
        // particles, spread, friction
        { 400, 0.5f, 0.1f },
        { 400, 0.5f, 0f },
        { 300, 0.3f, 0.5f },
        // A handful of pairs: one part-filled batch.
        { 12, 0.15f, 0.1f },
    };

    /// <summary>
    /// Runs both solvers side by side for six passes from identical piles. Each pass works on the
    /// positions the last one left, so a pair solved out of turn would carry its error forward into
    /// the final comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Piles))]
    public void BatchedSolveMovesParticlesAsTheListInOrderDoes(int count, float spread, float friction)
    {
        if (!ContactBatchSolve.IsSupported)
            return;
        var (batched, active) = Pile(count, spread, 11);
        var (inOrder, _) = Pile(count, spread, 11);
        var start = (Vector4[])inOrder.Positions.Clone();
        // The grid is built from the batched pile alone and is not rebuilt between passes, so both
        // solvers keep reading the same pairs while the particles move.
        var g = Listed(batched, active);
        Assert.True(g.ContactCount > 0);
        var a = new ColliderContacts { ParticleFriction = friction, BatchedFrom = 0 };
        var b = new ColliderContacts { ParticleFriction = friction };
        // A few passes, so a wrong order would show in where later pairs find their particles; the
        // list is kept long enough to be dealt again by kind on the way.
        for (int pass = 0; pass < 6; pass++)
        {
            a.ParticlePairs(batched, g);
            b.ParticlePairsInOrder(inOrder, g);
        }
        // Counts particles that left their starting place, because two solvers that both did
        // nothing would agree perfectly and prove nothing.
        int moved = 0;
        foreach (int i in active)
        {
            Assert.True(Vector4.Distance(batched.Positions[i], inOrder.Positions[i]) <= 1e-6f, $"particle {i}: {batched.Positions[i]} against {inOrder.Positions[i]}");
            if (inOrder.Positions[i] != start[i])
                moved++;
        }
        Assert.True(moved > 0);
    }

    /// <summary>
    /// The second pass uses the same grid as the first although one listed particle has changed its
    /// radius. Any radius remembered from the first pass would make the batched result drift from
    /// the in-order one.
    /// </summary>
    [Fact]
    public void ASlotHandedOutAgainWithAnotherRadiusIsSeenWhileTheListIsKept()
    {
        if (!ContactBatchSolve.IsSupported)
            return;
        var (batched, active) = Pile(400, 0.5f, 7);
        var (inOrder, _) = Pile(400, 0.5f, 7);
        var g = Listed(batched, active);
        var a = new ColliderContacts { BatchedFrom = 0 };
        var b = new ColliderContacts();
        a.ParticlePairs(batched, g);
        b.ParticlePairsInOrder(inOrder, g);
        // A listed particle's slot freed and handed out again, fatter, before the list is made anew.
        int k = g.ContactA[g.ContactCount / 2];
        foreach (var p in new[] { batched, inOrder })
        {
            // Position and earlier position are saved before the release and put back afterwards,
            // so the radius is what this test deliberately changes.
            var (at, before) = (p.Positions[k], p.Previous[k]);
            p.Release(k);
            // The list refers to particles by index, so the test only means something if the freed
            // slot is the one handed out again.
            Assert.Equal(k, p.Allocate());
            (p.Positions[k], p.Previous[k]) = (at, before);
            // The pile's radii run from 0.03 to 0.05, so 0.2 is at least four times the old value
            // and plainly changes the contacts.
            p.Radii[k] = 0.2f;
            p.Active[k] = true;
        }
        a.ParticlePairs(batched, g);
        b.ParticlePairsInOrder(inOrder, g);
        foreach (int i in active)
            Assert.True(Vector4.Distance(batched.Positions[i], inOrder.Positions[i]) <= 1e-6f, $"particle {i}: {batched.Positions[i]} against {inOrder.Positions[i]}");
    }

    /// <summary>
    /// Checks three things for each case: no particle appears in two different pairs of a batch,
    /// each listed pair is dealt exactly once, and pairs sharing a particle land in strictly rising
    /// batches. The first lets a batch's pairs be solved together, the last keeps the in-order
    /// result.
    /// </summary>
    [Fact]
    public void BatchesShareNoParticleAndKeepEachParticlesPairsInListOrder()
    {
        var (p, active) = Pile(400, 0.5f, 5);
        var g = Listed(p, active);
        // A star too: every pair shares particle 0, so each needs a batch of its own.
        int[] starA = [0, 0, 0, 0, 0], starB = [1, 2, 3, 4, 5];
        var cases = new (int[] A, int[] B, int Particles, bool Placed)[]
        {
            (g.ContactA[..g.ContactCount], g.ContactB[..g.ContactCount], p.Count, false),
            // Dealt knowing where the particles are: pairs apart get batches of their own.
            (g.ContactA[..g.ContactCount], g.ContactB[..g.ContactCount], p.Count, true),
            (starA, starB, 6, false),
        };
        foreach (var (pa, pb, n, placed) in cases)
        {
            var batches = new ContactBatches();
            if (placed)
                batches.Build(pa, pb, n, 0, version: 1, p.Positions, p.Radii);
            else
                batches.Build(pa, pb, n, 0, version: 1);
            var seen = new List<(int, int)>();
            var lastBatchOf = new Dictionary<int, int>();
            for (int b = 0; b < batches.Count; b++)
            {
                var inBatch = new HashSet<(int, int)>();
                var particles = new HashSet<int>();
                for (int lane = 0; lane < ContactBatches.Width; lane++)
                {
                    int i = batches.A[ContactBatches.Width * b + lane], j = batches.B[ContactBatches.Width * b + lane];
                    // Padding repeats a pair of the same batch.
                    if (!inBatch.Add((i, j)))
                        continue;
                    Assert.True(particles.Add(i) && particles.Add(j), $"batch {b} holds particle {i} or {j} twice");
                    seen.Add((i, j));
                }
            }
            // A pair repeated in a later batch is not padding and would be added again, so the
            // count catches it. The sorted comparison below then ignores batch order and looks
            // only at which pairs are there.
            Assert.Equal(pa.Length, seen.Count);
            Assert.Equal(pa.Zip(pb).Select(t => (t.First, t.Second)).Order(), seen.Order());
            // Each particle meets its pairs in list order: a pair's batch comes after its particles' earlier pairs.
            var batchOf = new Dictionary<(int, int), int>();
            for (int b = 0; b < batches.Count; b++)
                for (int lane = 0; lane < ContactBatches.Width; lane++)
                    batchOf[(batches.A[ContactBatches.Width * b + lane], batches.B[ContactBatches.Width * b + lane])] = b;
            for (int c = 0; c < pa.Length; c++)
            {
                // The lookup throws if a pair is missing or has its two particles swapped, so the
                // order within a pair matters too.
                int b = batchOf[(pa[c], pb[c])];
                foreach (int q in new[] { pa[c], pb[c] })
                {
                    // In the star, pair 0 puts particle 0 in some batch b, so pair 1 must be in b
                    // + 1 or later, and so on down the list.
                    if (lastBatchOf.TryGetValue(q, out int before))
                        Assert.True(b > before, $"pair {c} of particle {q} in batch {b}, not after {before}");
                    lastBatchOf[q] = b;
                }
            }
            // Six particles marks the star case: five pairs all sharing particle 0 cannot share a
            // batch, and more than five batches would be waste.
            if (n == 6)
                Assert.Equal(5, batches.Count);
            if (placed)
                AssertBatchesApartOrTouching(batches, p);
        }
    }

    /// <summary>
    /// Sorts each batch by comparing pair distances with the radii sum times ApartBy, at the same
    /// positions that Build was given. Bit 1 stands for a pair apart and bit 2 for one touching, so
    /// 3 means a mixed batch. Padding repeats a pair and sets no new bit.
    /// </summary>
    static void AssertBatchesApartOrTouching(ContactBatches batches, ParticleBuffers p)
    {
        int apart = 0;
        for (int b = 0; b < batches.Count; b++)
        {
            int kinds = 0;
            for (int lane = 0; lane < ContactBatches.Width; lane++)
            {
                int i = batches.A[ContactBatches.Width * b + lane], j = batches.B[ContactBatches.Width * b + lane];
                float reach = (p.Radii[i] + p.Radii[j]) * ContactBatches.ApartBy;
                kinds |= Vector4.DistanceSquared(p.Positions[i], p.Positions[j]) >= reach * reach ? 1 : 2;
            }
            Assert.True(kinds != 3, $"batch {b} mixes pairs apart with pairs touching");
            if (kinds == 1)
                apart++;
        }
        // Both limits are inclusive, so at least one batch must be apart and at least one
        // touching; otherwise the no-mixing check would pass without testing anything.
        Assert.InRange(apart, 1, batches.Count - 1);
    }
}
