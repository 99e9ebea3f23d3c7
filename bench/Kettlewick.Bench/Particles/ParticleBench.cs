/*
 * Times the particle solver on rope, growing-rope and fluid scenes and prints each figure with its
 * quality check. A scene is built and settled first, then timed against a rival by Alternate with
 * the solver's own timings off. Where a breakdown by phase is wanted, later steps run with
 * CollectTimings on, and Ms and SearchNs turn the tick totals into figures. One baked bowl field
 * is shared by the scenes of a run. The order inside a scene matters, since each step moves the
 * particles that the next measurement starts from.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Particles;

namespace Kettlewick.Bench.Particles;

/// <summary>
/// The particle solver against the plain reference on the game's heavy scenes and, for the ropes,
/// against chains of balls on ball-socket joints in the rigid-body library; alternated over rounds
/// in one process (median ratio), each figure printed with the quality check that keeps a fast
/// answer honest. Scene 3 pours eight times the fluid into a bowl twice the size, to show how the
/// cost per particle grows.
/// </summary>
internal static class ParticleBench
{
    /// <summary>
    /// An odd count, so that index Rounds / 2 is the true middle after sorting: 9 rounds give index
    /// 4, with four values on either side.
    /// </summary>
    const int Rounds = 9;
    // Goals with no baseline to run against: the figure is printed beside the goal instead.
    const double CollisionGoalMs = 0.05, SearchGoalNs = 20;
    /// <summary>
    /// Both solvers and the chains advance by this same step, so times per step can be compared
    /// directly.
    /// </summary>
    const float Dt = ParticleScenes.Step;

    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        var field = ParticleScenes.BakeBowl();
        Console.WriteLine($"bowl field baked in {sw.Elapsed.TotalMilliseconds:F0} ms (cell {field.CellSize}, band {field.Band})");
        RopeScene(field);
        CursorScene(field);
        var (scene2Ms, scene2Particles) = FluidScene(field, 500, "scene2", withReference: true);
        var (scene3Ms, scene3Particles) = FluidScene(field, 4000, "scene3", withReference: false);
        // Milliseconds become microseconds by the factor 1e3. Math.Max keeps an empty scene from
        // dividing by zero; a scene of 1000 particles at 2 ms gives 2 us each.
        double per2 = scene2Ms * 1e3 / Math.Max(1, scene2Particles), per3 = scene3Ms * 1e3 / Math.Max(1, scene3Particles);
        Console.WriteLine($"scene3.cost-per-particle {per3:F3} us (scene 2 {per2:F3} us, {per3 / per2:F2}x as costly)");
    }

    /// <summary>Only the rope scenes, for working on the ropes.</summary>
    public static void RunRopes()
    {
        var field = ParticleScenes.BakeBowl();
        RopeScene(field);
        CursorScene(field);
    }

    /// <summary>Only the ball-socket chains, with a breakdown of their step.</summary>
    public static void RunChains()
    {
        var field = ParticleScenes.BakeBowl();
        // The solver here only lays the ropes and is not stepped; the chains take their starting
        // points from it.
        using var sc = new ParticleScenes(field);
        sc.AddCoiledRopes();
        var layout = new List<Vector3[]>();
        foreach (var rope in sc.Ropes)
        {
            var pts = new Vector3[rope.ActiveParticleCount];
            // A rope numbers its particles from 0 along its length, and SolverIndices turns that
            // number into the particle's slot in the solver.
            for (int k = 0; k < pts.Length; k++)
                pts[k] = sc.Solver.GetPosition(rope.SolverIndices[k]);
            layout.Add(pts);
        }
        using var chains = new ChainBaseline(layout, ParticleScenes.Noodle.Thickness, ParticleScenes.Noodle.ParticleMass);
        var sw = Stopwatch.StartNew();
        for (int k = 0; k < 300; k++)
        {
            chains.Step(Dt);
            // True at k = 49, 99 and so on up to 299, so six lines are printed, each the mean of
            // the 50 steps before it.
            if (k % 50 == 49)
            {
                var (m, w) = chains.Stretch();
                Console.WriteLine($"step {k + 1}: {sw.Elapsed.TotalMilliseconds / 50:F2} ms/step, stretch mean {m:P2} worst {w:P2}, outside {chains.Outside()}; {chains.Breakdown()}");
                // Restarting after the line is printed keeps the cost of Outside, Breakdown and
                // the console out of the next 50 steps.
                sw.Restart();
            }
        }
    }

    /// <summary>Only the fluid scenes, for working on the fluid.</summary>
    public static void RunFluid()
    {
        var field = ParticleScenes.BakeBowl();
        FluidScene(field, 500, "scene2", withReference: true);
        FluidScene(field, 4000, "scene3", withReference: false);
    }

    /// <summary>
    /// Compares the settled noodles with the plain reference and then with the ball-socket chains,
    /// and breaks the solver's step into phases between the two. It ends by running ToppingScene on
    /// the same field.
    /// </summary>
    static void RopeScene(SignedDistanceField field)
    {
        using var sc = new ParticleScenes(field);
        sc.AddCoiledRopes();
        var s = sc.Solver;
        // The points are copied before anything moves, so the chains start from the same coils as
        // the ropes. Each then settles for 300 steps by its own physics.
        var layout = new List<Vector3[]>();
        foreach (var rope in sc.Ropes)
        {
            var pts = new Vector3[rope.ActiveParticleCount];
            for (int k = 0; k < pts.Length; k++)
                pts[k] = s.GetPosition(rope.SolverIndices[k]);
            layout.Add(pts);
        }
        using var chains = new ChainBaseline(layout, ParticleScenes.Noodle.Thickness, ParticleScenes.Noodle.ParticleMass);
        for (int k = 0; k < 300; k++)
            chains.Step(Dt);
        // Penetration is sampled every tenth step while the ropes fall and once more after the
        // timing, so the figure covers the landing as well as the rest.
        float worstPen = 0f;
        for (int k = 0; k < 300; k++)
        {
            s.Step(Dt, 1);
            if (k % 10 == 0)
                worstPen = MathF.Max(worstPen, sc.WorstPenetration());
        }
        // Copied only after settling, so the reference begins from the solver's present positions
        // and velocities and is timed on the same pile.
        var reference = sc.ToReference();
        // The reference gets 3 steps a round against 60 because it tests every pair. Alternate
        // divides by each count, so the times are still per step.
        var (ours, theirs, ratio, bytes) = Alternate(() => s.Step(Dt, 1), 60, () => reference.Step(Dt), 3);

        // Collection starts only after the comparison above, which therefore times the solver
        // without it. Clearing the totals makes t cover just the 120 steps below.
        s.CollectTimings = true;
        s.Timings = default;
        // Stretch is read at ten moments: the worst element of a pile changes from step to step.
        float worstSeen = 0f;
        double meanSum = 0;
        for (int k = 0; k < 120; k++)
        {
            s.Step(Dt, 1);
            // True at k = 11, 23 and so on up to 119: ten samples, which is the 10 that meanSum is
            // divided by further down. Change the loop and the divisor together.
            if (k % 12 == 11)
            {
                var (m, w) = sc.Stretch();
                meanSum += m;
                worstSeen = MathF.Max(worstSeen, w);
            }
        }
        var t = s.Timings;
        s.CollectTimings = false;
        // The solver's time and the bytes are dropped here, as the first comparison supplied them.
        // The ratio is taken afresh because it must come from rounds run beside the chains.
        var (_, chainMs, chainRatio, _) = Alternate(() => s.Step(Dt, 1), 30, () => chains.Step(Dt), 3);
        var (chainMean, chainWorst) = chains.Stretch();
        float mean = (float)(meanSum / 10), worst = worstSeen;
        worstPen = MathF.Max(worstPen, sc.WorstPenetration());
        // Spreads the whole step over each constraint in each iteration. With 1000 constraints and
        // 20 iterations, 1 ms is 1e6 ns over 20000 projections, or 50 ns. The cast makes the
        // product a double before it can overflow an int.
        double iterNs = ours * 1e6 / (s.DistanceConstraintCount * (double)s.DistanceConstraints.Iterations);
        double ropesNs = Ms(t.Ropes, t.Steps) * 1e6 / (s.DistanceConstraintCount * (double)s.DistanceConstraints.Iterations);
        Console.WriteLine($"scene1.step {ours:F3} ms (reference {theirs:F3} ms, {ratio:F1}x) stretch mean {mean:P2} worst {worst:P2}, deepest {worstPen:F3} radii, {bytes} B/step");
        Console.WriteLine($"scene1.versus-chains {ours:F3} ms (ball-socket chains {chainMs:F3} ms, {chainRatio:F1}x) chains stretch mean {chainMean:P2} worst {chainWorst:P2}, {chains.Outside()} balls outside the bowl; chains' last step in ms: {chains.Breakdown()}");
        Console.WriteLine($"scene1.constraint-iteration {iterNs:F1} ns (whole step over {s.DistanceConstraintCount} x {s.DistanceConstraints.Iterations}; rope constraints alone {ropesNs:F1} ns)");
        // Finding the pairs and resolving them are both part of the price of collisions, so the
        // goal is held against their sum.
        double collisionsMs = Ms(t.Neighbours + t.ParticleContacts, t.Steps);
        Console.WriteLine($"scene1.rope-collisions {collisionsMs:F4} ms (goal {CollisionGoalMs} ms, {collisionsMs / CollisionGoalMs:F2}x; search {Ms(t.Neighbours, t.Steps):F4} + contacts {Ms(t.ParticleContacts, t.Steps):F4}; {t.NeighbourPairs / Math.Max(1, t.Steps)} pairs; {t.Searches} full searches in {t.Steps} steps, {SearchNs(t):F1} ns per pair listed)");
        Console.WriteLine($"scene1.parts ropes {Ms(t.Ropes, t.Steps):F4} ms, bowl {Ms(t.Colliders, t.Steps):F4} ms, total {Ms(t.Total, t.Steps):F4} ms");
        ToppingScene(field);
    }

    /// <summary>
    /// Scene 1 with the level's three toppings in the bowl as rigid bodies, beside the same scene
    /// without them, both from the same start and timed in alternating rounds over the same steps.
    /// The bodies' own step runs between the solver's steps and is not counted.
    /// </summary>
    static void ToppingScene(SignedDistanceField field)
    {
        // Each scene has its own host and solver, so the toppings cannot disturb the plain ropes,
        // while both use the one field.
        using var sc = new ParticleScenes(field);
        var toppings = sc.AddToppings();
        sc.AddCoiledRopes();
        using var plain = new ParticleScenes(field);
        plain.AddCoiledRopes();
        var s = sc.Solver;
        var bare = plain.Solver;
        // The bodies move first, so the solver meets them where they are in this step. Only the
        // solver's own ticks are read later, which leaves the host's step out of the figures.
        void Step()
        {
            sc.Host.Step();
            s.Step(Dt, 1);
        }
        float worstPen = 0f;
        for (int k = 0; k < 300; k++)
        {
            Step();
            bare.Step(Dt, 1);
            if (k % 10 == 0)
                worstPen = MathF.Max(worstPen, sc.WorstPenetration());
        }
        s.CollectTimings = bare.CollectTimings = true;
        s.Timings = bare.Timings = default;
        // Hides the class's Rounds inside this method. It is odd as well, so Median picks a true
        // middle value.
        const int Rounds = 11, Steps = 60;
        var ours = new double[Rounds];
        var without = new double[Rounds];
        float worstSeen = 0f;
        double meanSum = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Timings.Total keeps growing over the rounds, so the difference from this mark is the
            // ticks of one round. Stopwatch time would have included Host.Step.
            long mark = s.Timings.Total;
            for (int k = 0; k < Steps; k++)
                Step();
            ours[round] = Ms(s.Timings.Total - mark, Steps);
            mark = bare.Timings.Total;
            for (int k = 0; k < Steps; k++)
                bare.Step(Dt, 1);
            without[round] = Ms(bare.Timings.Total - mark, Steps);
            // The checks sit between the timed stretches, so reading them adds nothing to either
            // scene's ticks.
            var (m, w) = sc.Stretch();
            meanSum += m;
            worstSeen = MathF.Max(worstSeen, w);
            worstPen = MathF.Max(worstPen, sc.WorstPenetration());
        }
        // Read before the allocation steps below, so the parts cover the 11 x 60 = 660 timed steps
        // and no others.
        var t = s.Timings;
        s.CollectTimings = bare.CollectTimings = false;
        double median = Median(ours), medianWithout = Median(without);
        // Here the solver is stepped without the host, so the bodies' allocations are not charged
        // to it. The counter sees only the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 60; k++)
            s.Step(Dt, 1);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        // A topping below the bowl's floor was pushed through it by the pile.
        int kept = toppings.Count(b => b.Transform.Position.Y > 0f);
        Console.WriteLine($"scene1.with-toppings {median:F3} ms (without toppings {medianWithout:F3} ms, {median / medianWithout:F2}x as costly) stretch mean {meanSum / Rounds:P2} worst {worstSeen:P2}, deepest {worstPen:F3} radii (bowl and toppings), {kept} of {toppings.Count} toppings still in the bowl, {bytes} B/step");
        Console.WriteLine($"scene1.with-toppings.parts search {Ms(t.Neighbours, t.Steps):F4} ({t.Searches} full in {t.Steps} steps), contacts {Ms(t.ParticleContacts, t.Steps):F4}, ropes {Ms(t.Ropes, t.Steps):F4}, bowl {Ms(t.Colliders, t.Steps):F4}, toppings and slab {Ms(t.Bodies, t.Steps):F4}, total {Ms(t.Total, t.Steps):F4} ms");
    }

    /// <summary>
    /// Measures what lengthening a rope costs. One scene keeps growing and is compared first with
    /// its own plain steps, then with a second scene whose ropes stopped growing; newborn particles
    /// are checked for distance from their nozzle.
    /// </summary>
    static void CursorScene(SignedDistanceField field)
    {
        using var grow = new ParticleScenes(field);
        var nozzles = grow.AddNozzleRopes();
        using var still = new ParticleScenes(field);
        still.AddNozzleRopes();
        const float speed = 0.8f;
        // Both first grow to 60 particles, so the still one compares like with like.
        for (int k = 0; k < 240; k++)
            foreach (var sc in new[] { grow, still })
            {
                // The test comes before each lengthening, so a rope stops being fed once it has 60
                // particles. At 0.8 a second, one step adds about 0.0133 to the rest length.
                foreach (var r in sc.Ropes)
                    if (r.ActiveParticleCount < 60)
                        r.ChangeLength(r.RestLength + speed * Dt);
                sc.Solver.Step(Dt, 1);
            }
        float worstGap = 0f;
        int born = 0;
        // One step with all the ropes fed. The gap is measured before the solver steps, so it
        // shows where the particle was put and not where it moved to.
        void GrowStep()
        {
            for (int r = 0; r < grow.Ropes.Count; r++)
            {
                var rope = grow.Ropes[r];
                int before = rope.ActiveParticleCount;
                rope.ChangeLength(rope.RestLength + speed * Dt);
                // Most lengthenings only stretch the rest length; a higher count is the sign that
                // a particle was added.
                if (rope.ActiveParticleCount > before)
                {
                    born++;
                    // GetPosition answers in the solver's space and the nozzle's Position is in
                    // the world's, so the nozzle is brought into the solver's space first.
                    // Dividing by Thickness gives the gap in particle radii.
                    var nozzle = grow.Solver.Transform.InverseTransformPoint(nozzles[r].Position);
                    float gap = Vector3.Distance(grow.Solver.GetPosition(rope.SolverIndices[1]), nozzle) / rope.Description.Thickness;
                    worstGap = MathF.Max(worstGap, gap);
                }
            }
            grow.Solver.Step(Dt, 1);
        }
        // Rounds of growing steps alternate with rounds of plain steps of the same scene, so both
        // see ropes of the same lengths (and a pile moving alike); each keeps its own timings.
        var grown = default(SolverTimings);
        var plain = default(SolverTimings);
        // Both kinds of step run on one solver, which has one set of timings. Loading a kind's
        // totals before its step and storing them after keeps the two from mixing.
        void Timed(ref SolverTimings into, Action step)
        {
            grow.Solver.Timings = into;
            step();
            into = grow.Solver.Timings;
        }
        grow.Solver.CollectTimings = still.Solver.CollectTimings = true;
        // The delegates are made once. Passing GrowStep itself to Timed would create one at each
        // call and show up in the bytes per step.
        Action growStep = GrowStep, plainStep = () => grow.Solver.Step(Dt, 1);
        // Growing steps are the first action, so the ratio is plain time over growing time. The
        // printed lines turn it over: 0.8 becomes 1.25x as costly.
        var (growMs, plainMs, ratio, bytes) = Alternate(() => Timed(ref grown, growStep), 20, () => Timed(ref plain, plainStep), 20);
        grow.Solver.Timings = default;
        // The growing scene goes on lengthening here while the still one only steps. The still
        // solver has not stepped since its collection was switched on, so ts covers this
        // comparison alone.
        var (_, stillMs, stillRatio, _) = Alternate(GrowStep, 20, () => still.Solver.Step(Dt, 1), 20);
        var ts = still.Solver.Timings;
        string Parts(SolverTimings t) => $"search {Ms(t.Neighbours, t.Steps):F4} ({t.Searches} full in {t.Steps} steps, full searches {Ms(t.SearchTicks, t.Steps):F4}) contacts {Ms(t.ParticleContacts, t.Steps):F4} ropes {Ms(t.Ropes, t.Steps):F4} colliders {Ms(t.Colliders + t.Bodies, t.Steps):F4} ms";
        Console.WriteLine($"cursor.parts growing: {Parts(grown)}; same ropes not growing: {Parts(plain)}; a still scene: {Parts(ts)}");
        Console.WriteLine($"cursor.step {growMs:F3} ms (same ropes, same scene, not growing {plainMs:F3} ms, {1 / ratio:F2}x as costly) {born} particles born, farthest {worstGap:F3} radii from the nozzle, {bytes} B/step");
        Console.WriteLine($"cursor.versus-still-scene {growMs:F3} ms (a second scene whose ropes stopped at 60 particles and came to rest {stillMs:F3} ms, {1 / stillRatio:F2}x as costly)");
    }

    /// <summary>Two pots of <paramref name="perPot"/> poured into a bowl scaled to hold them; returns the step time and particle count.</summary>
    static (double Ms, int Particles) FluidScene(SignedDistanceField field, int perPot, string name, bool withReference)
    {
        using var sc = new ParticleScenes(field);
        // Volume grows with the cube of the size, so eight times the fluid needs twice the bowl:
        // 4000 / 500 = 8, whose cube root is 2.
        float size = MathF.Cbrt(perPot / 500f);
        sc.ScaleBowl(size);
        sc.AddPots(perPot, size);
        var s = sc.Solver;
        int outside = 0;
        // The extra steps grow with the amount of fluid and shrink with the square of the size.
        // For 500 that is 480 + 40 = 520; for 4000 it is 480 + 320 / 4 = 560.
        int warmup = 480 + (int)(perPot / 500f * 40f / size / size);
        for (int k = 0; k < warmup; k++)
        {
            s.Step(Dt, 1);
            // Checks every fourth step during the pour and each of the last 59 steps. The worst
            // count is kept, so a particle that leaves and returns still shows.
            if (k % 4 == 0 || k > warmup - 60)
                outside = Math.Max(outside, sc.OutsideBowl());
        }
        double ours, theirs = 0, ratio = 0;
        long bytes;
        // The reference's cost grows with the square of the particle count, so it gets one step a
        // round. Without it, the solver alternates with an empty action, whose time and ratio are
        // dropped.
        if (withReference)
        {
            var reference = sc.ToReference();
            (ours, theirs, ratio, bytes) = Alternate(() => s.Step(Dt, 1), 30, () => reference.Step(Dt), 1);
        }
        else
        {
            (ours, _, _, bytes) = Alternate(() => s.Step(Dt, 1), 10, () => { }, 1);
        }
        // A separate run for the breakdown, so that the headline time above is taken without
        // collection. OutsideBowl runs between steps and is not in the solver's ticks.
        s.CollectTimings = true;
        s.Timings = default;
        for (int k = 0; k < 60; k++)
        {
            s.Step(Dt, 1);
            outside = Math.Max(outside, sc.OutsideBowl());
        }
        // Both are taken before the forced searches and ThreadsLine move the fluid on, so they
        // describe the same 60 steps.
        var t = s.Timings;
        var errors = sc.DensityErrors();
        // A full search each step (setting the flag drops the lists), for its cost per pair.
        s.Timings = default;
        for (int k = 0; k < 30; k++)
        {
            s.ParticleCollisions = s.ParticleCollisions;
            s.Step(Dt, 1);
        }
        var forced = s.Timings;
        // Called after the figures above are safely in locals, because it steps the scene and
        // rewrites its particles.
        ThreadsLine(sc, name, ours);
        float mean = errors.Length == 0 ? 0f : errors.Average();
        // The errors come sorted in ascending order, so the index is the percentile. Truncation
        // keeps it in range: 10 errors give 9.5, hence index 9, the last.
        float p95 = errors.Length == 0 ? 0f : errors[(int)(errors.Length * 0.95f)];
        double pairs = t.NeighbourPairs / (double)Math.Max(1, t.Steps);
        string baseline = withReference ? $"reference {theirs:F3} ms, {ratio:F1}x" : "no reference: all pairs would take seconds";
        Console.WriteLine($"{name}.step {ours:F3} ms ({baseline}) {errors.Length} particles, density error mean {mean:P2} p95 {p95:P2}, most outside the bowl {outside}, {bytes} B/step");
        Console.WriteLine($"{name}.neighbour-pair {SearchNs(forced):F1} ns per pair of a full search (goal {SearchGoalNs} ns, {SearchNs(forced) / SearchGoalNs:F2}x; {pairs:F0} pairs; in the steps above {t.Searches} searches in {t.Steps} steps, search and list checks {Ms(t.Neighbours, t.Steps):F4} ms a step)");
        // What the named phases leave of the total is printed as "other", ropes being taken out
        // too. A phase added to the timings must be subtracted here or it lands in that figure.
        Console.WriteLine($"{name}.parts search {Ms(t.Neighbours, t.Steps):F4} walls {Ms(t.Walls, t.Steps):F4} density {Ms(t.Density, t.Steps):F4} contacts {Ms(t.ParticleContacts, t.Steps):F4} colliders {Ms(t.Colliders + t.Bodies, t.Steps):F4} other {Ms(t.Total - t.Neighbours - t.Walls - t.Density - t.ParticleContacts - t.Colliders - t.Bodies - t.Ropes, t.Steps):F4} total {Ms(t.Total, t.Steps):F4} ms");
        // Counts two visits to each pair per iteration. With 10000 pairs and 4 iterations, 1 ms is
        // spread over 80000 visits, or 12.5 ns.
        Console.WriteLine($"{name}.density-pair-iteration {Ms(t.Density, t.Steps) * 1e6 / (pairs * 2 * s.DensityConstraints.Iterations):F1} ns (density {Ms(t.Density, t.Steps):F4} ms over {s.DensityConstraints.Iterations} iterations)");
        return (ours, errors.Length);
    }

    // The same scene with the density passes shared by four threads, from a copy of its state:
    // the time beside the default's, and whether the two give the same bits.
    static void ThreadsLine(ParticleScenes sc, string name, double defaultMs)
    {
        const int Shared = 4;
        var s = sc.Solver;
        int threads = s.FluidThreads;
        // ToArray copies, so the saved state stays as it is while the timing run below moves the
        // particles.
        var x = s.Positions.ToArray();
        var v = s.Velocities.ToArray();
        s.FluidThreads = Shared;
        var (sharedMs, _) = Measure.Time(() => s.Step(Dt, 1), rounds: 30, warmup: 3);
        // Returns the positions after 20 steps from the saved state with the given thread count.
        // Setting ParticleCollisions drops the neighbour lists, so neither run inherits lists from
        // the steps before it.
        float[] Run(int t)
        {
            x.CopyTo(s.Positions);
            v.CopyTo(s.Velocities);
            s.ParticleCollisions = s.ParticleCollisions;
            s.FluidThreads = t;
            for (int k = 0; k < 20; k++)
                s.Step(Dt, 1);
            return MemoryMarshal.Cast<Vector4, float>(s.Positions).ToArray();
        }
        // The default count runs second, which also leaves FluidThreads as it was found.
        bool same = Run(Shared).AsSpan().SequenceEqual(Run(threads));
        Console.WriteLine($"{name}.threads {sharedMs:F3} ms with the density passes on {Shared} threads (on {threads}, the default, {defaultMs:F3} ms, {sharedMs / defaultMs:F2}x as costly); 20 steps from one state on both: {(same ? "the same bits" : "DIFFERENT BITS")}");
        // Makes the process report failure to whatever started it, while the remaining scenes
        // still run.
        if (!same)
            Environment.ExitCode = 1;
    }

    /// <summary>Time of a full neighbour search per pair it lists (steps that keep the lists cost only a check).</summary>
    static double SearchNs(SolverTimings t) => t.SearchPairs == 0 ? 0 : t.SearchTicks * 1e9 / Stopwatch.Frequency / t.SearchPairs;

    /// <summary>
    /// Sorts a copy, so the caller's rounds keep their order. An even count would give the upper of
    /// the two middle values.
    /// </summary>
    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// The double factor comes first, so the ticks are not cut by integer division. With no steps
    /// it divides by 1.
    /// </summary>
    static double Ms(long ticks, long steps) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steps);

    /// <summary>Median per-step times of two actions measured in alternating rounds, the median of the round ratios, and bytes per step of the first.</summary>
    static (double A, double B, double Ratio, long BytesPerStep) Alternate(Action a, int stepsA, Action b, int stepsB)
    {
        // One untimed call of each, so that first-call costs such as JIT compilation stay out of
        // the first round.
        a();
        b();
        var ta = new double[Rounds];
        var tb = new double[Rounds];
        var ratios = new double[Rounds];
        long bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int k = 0; k < stepsA; k++)
                a();
            ta[r] = sw.Elapsed.TotalMilliseconds / stepsA;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Restart();
            for (int k = 0; k < stepsB; k++)
                b();
            tb[r] = sw.Elapsed.TotalMilliseconds / stepsB;
            // Above 1 means the first action is faster: 2 ms against 6 ms gives 3. Dividing within
            // a round pairs times taken close together, so a slow spell of the machine touches
            // both sides.
            ratios[r] = tb[r] / ta[r];
        }
        Array.Sort(ta);
        Array.Sort(tb);
        Array.Sort(ratios);
        // Each array was sorted by itself, so the middle ratio need not equal the quotient of the
        // two middle times.
        return (ta[Rounds / 2], tb[Rounds / 2], ratios[Rounds / 2], bytes / (Rounds * (long)stepsA));
    }
}
