/*
 * Times the same drop of toppings into a bowl three ways and prints milliseconds, microseconds per
 * body and step, bytes per step and the ratios. Run takes each step length in turn and hands
 * Engine or Direct to Median, which rebuilds the whole scene every round. Both methods set up
 * their world first and put only the stepping inside Time. The ratios mean something only while
 * the two scenes match, so a change to shapes, sizes, their order or the step count has to reach
 * both.
 */
using System.Diagnostics;
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Bench;

/// <summary>
/// A hundred toppings dropped into a mesh bowl and settling, through the engine's bodies, against
/// the same bodies in the physics library driven directly, sweeping every body every step (the
/// baseline), and without any sweeping (the floor, which lets small fast bodies tunnel). The engine
/// sweeps only the steps that need it, and adds its components, transform sync and interpolation.
/// </summary>
internal static class BodiesBench
{
    const int Bodies = 100;
    const int Steps = 180;
    const int Rounds = 3;
    static readonly BowlForm Shape = new() { RimRadius = 1.2f, Height = 0.8f, BaseRadius = 0.45f, Wall = 0.06f, RimThickness = 0.06f };

    public static void Run()
    {
        foreach (float step in new[] { 1f / 60f, 0.05f })
        {
            var (baseMs, baseBytes) = Median(() => Direct(step, sweep: true));
            var (bareMs, bareBytes) = Median(() => Direct(step, sweep: false));
            var (ourMs, ourBytes) = Median(() => Engine(step));
            // Spreads a round over 180 steps of 100 bodies: 18 ms is 18,000 us over 18,000 body
            // steps, so 1 us.
            double perBodyUs(double ms) => ms * 1e3 / (Steps * (double)Bodies);
            Console.WriteLine($"bodies: {Bodies} bodies settling in a bowl, {Steps} fixed steps of {step * 1000:F1} ms");
            Console.WriteLine($"  baseline (library driven directly) {baseMs,8:F1} ms  {perBodyUs(baseMs),6:F2} us per body per step  {baseBytes / Steps,8} B/step");
            Console.WriteLine($"  library without sweeping (floor)   {bareMs,8:F1} ms  {perBodyUs(bareMs),6:F2} us per body per step  {bareBytes / Steps,8} B/step");
            Console.WriteLine($"  engine bodies                      {ourMs,8:F1} ms  {perBodyUs(ourMs),6:F2} us per body per step  {ourBytes / Steps,8} B/step");
            Console.WriteLine($"  ratio engine/baseline {ourMs / baseMs:F2}   engine/floor {ourMs / bareMs:F2}");
        }
    }

    /// <summary>
    /// The first round only warms up the code. The rest are sorted by time and the middle one,
    /// index 1 of 3, is returned whole, so the bytes are those of that round and not a median of
    /// their own.
    /// </summary>
    static (double Ms, long Bytes) Median(Func<(double, long)> round)
    {
        round();
        var results = Enumerable.Range(0, Rounds).Select(_ => round()).OrderBy(r => r.Item1).ToArray();
        return results[Rounds / 2];
    }

    /// <summary>
    /// Each topping starts 2.4 radians further round and 0.12 higher than the one before, from 1.2
    /// up to 13.08 for the last, so they reach the bowl one after another.
    /// </summary>
    static Vector3 DropPoint(int i) => new(0.5f * MathF.Cos(i * 2.4f), 1.2f + 0.12f * i, 0.5f * MathF.Sin(i * 2.4f));

    static (double, long) Engine(float step)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Create(folder, step);
        host.Engine.Time.FixedDeltaTime = step;
        var bowl = new SceneObject("bowl");
        var collider = bowl.AddComponent<MeshCollider>();
        collider.Mesh = Shape.Build().Mesh(48);
        var hull = MeshFactory.RoundedBox(new Vector3(0.18f, 0.08f, 0.14f), 0.02f, 2);
        for (int i = 0; i < Bodies; i++)
        {
            var obj = new SceneObject("topping" + i);
            obj.Transform.Position = DropPoint(i);
            switch (i % 4)
            {
                case 0: obj.AddComponent<BoxCollider>().Size = new Vector3(0.18f, 0.08f, 0.14f); break;
                case 1: obj.AddComponent<SphereCollider>().Radius = 0.08f; break;
                case 2: var c = obj.AddComponent<CapsuleCollider>(); c.Radius = 0.05f; c.Height = 0.2f; break;
                default: var m = obj.AddComponent<MeshCollider>(); m.Convex = true; m.Mesh = hull; break;
            }
            obj.AddComponent<RigidBody>();
        }
        PhysicsWorld.Of(host.Engine).RayCast(new Vector3(0, 1, 0) * 9, new Vector3(0, -1, 0), out _); // builds the shapes before timing
        var (ms, bytes) = Time(() => host.StepFrames(Steps));
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return (ms, bytes);
    }

    static (double, long) Direct(float step, bool sweep)
    {
        using var world = new LibraryWorld(deterministic: true);
        // Cuts a long step into passes of about 1/60 s: 0.05 s gives 3 - 0.001, rounded up to 3.
        // Without the 1e-3, float error just above a whole number would add a pass.
        int passes = (int)MathF.Ceiling(step * 60f - 1e-3f);
        world.AddStaticMesh(Shape.Build().Mesh(48));
        var hullPoints = MeshFactory.RoundedBox(new Vector3(0.18f, 0.08f, 0.14f), 0.02f, 2).Vertices.ToArray();
        for (int i = 0; i < Bodies; i++)
        {
            var p = DropPoint(i);
            // The order of kinds must follow the switch in Engine. The capsule's 0.1 is the 0.2
            // height used there less two radii of 0.05.
            int b = (i % 4) switch
            {
                0 => world.AddBox(new Vector3(0.18f, 0.08f, 0.14f), p, 1f),
                1 => world.AddSphere(0.08f, p, 1f),
                2 => world.AddCapsule(0.05f, 0.1f, p, 1f),
                _ => world.AddHull(hullPoints, p, 1f),
            };
            world.SetSweep(b, sweep);
        }
        // What a plain game loop would do with the result: read every pose each step.
        var poses = new Vector3[Bodies];
        return Time(() =>
        {
            for (int s = 0; s < Steps; s++)
            {
                for (int k = 0; k < passes; k++)
                    world.Step(step / passes);
                // Reads by i and not by the handle in b, so it counts on bodies being numbered
                // from 0 in the order they were added.
                for (int i = 0; i < Bodies; i++)
                    poses[i] = world.Position(i);
            }
        });
    }

    static (double, long) Time(Action action)
    {
        // Counts this thread's allocations only; what the library allocates on other threads does
        // not show. The clock is read before the counter, so reading the counter is not timed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        action();
        double ms = sw.Elapsed.TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
