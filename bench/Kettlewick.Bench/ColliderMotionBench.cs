/*
 * Measures a moving bowl in two motions, a bounce of scale and a sideways slide, each played once
 * through the engine and once on the library alone. Run prints the median of each pair per step
 * with its ratio, then the time and bytes of ordinary steps with 40 toppings. The Engine methods
 * build a fresh host and let tweens move the bowl; the Plain methods drive a PlainBowl by formulas
 * of the same size and length. Setup and settling stay outside the timed part on both sides, and
 * the step counts are shared, so the two must be changed together.
 */
using System.Diagnostics;
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tweens;
using RigidBody = Platform.Physics.RigidBody;

namespace Kettlewick.Bench;

/// <summary>
/// What the game's bowl costs the physics while it moves: the finish effect's bounce of scale and
/// the level sliding in and out under it. The baseline is the library driven the plain way in the
/// same process: the bowl's two static shapes made anew at every new scale, and a static body put
/// at every new pose. Also the bytes one rigid-body step allocates once warmed up.
/// </summary>
internal static class ColliderMotionBench
{
    const int Rounds = 7;
    // The finish bounce lasts 0.4 s and a slide 0.75 s at 60 steps a second.
    const int BounceSteps = 24;
    const int SlideSteps = 45;

    public static void Run()
    {
        var parts = BowlParts.For(BowlProfiles.Catalogue[0].Design);
        Console.WriteLine($"bodies-motion: the game's bowl ({parts.Collision.Triangles.Length / 3} collision triangles and its bottom), machine busy: figures are medians");

        double oldBounce = Median(() => PlainBounce(parts));
        double newBounce = Median(() => EngineBounce(parts));
        Console.WriteLine($"  finish bounce, {BounceSteps} steps   plain {oldBounce / BounceSteps,8:F3} ms/step   engine {newBounce / BounceSteps,8:F3} ms/step   ratio {newBounce / oldBounce:F3}");

        foreach (var (toppings, stilled, what) in new[] { (0, false, "an empty bowl"), (8, true, "8 stilled toppings (a game's end)"), (8, false, "8 toppings carried") })
        {
            // The stilled flag reaches the engine side only. The plain side has loose spheres in
            // both rows with 8 toppings, so those rows are measured against the same work.
            double oldSlide = Median(() => PlainSlide(parts, toppings));
            double newSlide = Median(() => EngineSlide(parts, toppings, stilled));
            Console.WriteLine($"  level slide, {SlideSteps} steps, {what,-34} plain {oldSlide / SlideSteps,8:F3} ms/step   engine {newSlide / SlideSteps,8:F3} ms/step   ratio {newSlide / oldSlide:F3}");
        }

        StepBytes(parts); // warms up the code paths; the figures are from a second world
        var (fallingMs, fallingBytes, restMs, restBytes) = StepBytes(parts);
        Console.WriteLine($"  rigid-body step, 40 toppings falling into the bowl: {fallingMs:F3} ms/step, {fallingBytes} B allocated per step (the library's sweeps of fast bodies)");
        Console.WriteLine($"  rigid-body step, 40 toppings awake in the bowl:     {restMs:F3} ms/step, {restBytes} B allocated per step");
    }

    /// <summary>
    /// Runs one round unrecorded as a warm-up, then sorts seven and takes index 3, so up to three
    /// slow rounds on a busy machine cannot drag the figure up to theirs.
    /// </summary>
    static double Median(Func<double> round)
    {
        round();
        var t = Enumerable.Range(0, Rounds).Select(_ => round()).OrderBy(x => x).ToArray();
        return t[Rounds / 2];
    }

    static HeadlessHost NewHost(out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));
        return HeadlessHost.Create(folder, 1f / 60f);
    }

    /// <summary>
    /// Closes the host before deleting its folder, and leaves the folder behind if an IOException
    /// stops the delete. Callers also hold the host in a using, which covers a round that throws,
    /// so on the normal path Dispose is called twice and has to allow it.
    /// </summary>
    static void Drop(HeadlessHost host, string folder)
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A level root with the bowl's two colliders, as the bowl template makes them.</summary>
    static (SceneObject Root, SceneObject Bowl) GameBowl(BowlParts parts)
    {
        var root = new SceneObject("LevelRoot");
        var bowl = new SceneObject("Bowl", root.Transform);
        bowl.AddComponent<MeshCollider>().Mesh = parts.Collision;
        var bottom = new SceneObject("ToppingBottom", bowl.Transform);
        // The bottom hangs under the bowl at this offset, so it follows both the bowl's scale and
        // the root's slide. PlainBowl.Place adds the same offset by hand.
        bottom.Transform.LocalPosition = parts.BottomCentre;
        var hull = bottom.AddComponent<MeshCollider>();
        hull.Mesh = parts.Bottom;
        hull.Convex = true;
        return (root, bowl);
    }

    static double EngineBounce(BowlParts parts)
    {
        using var host = NewHost(out var folder);
        var (_, bowl) = GameBowl(parts);
        // Three frames run first so that the first steps of a new scene are not timed. The punch
        // then lasts 0.4 s, which is exactly the 24 timed steps at 1/60 s.
        host.StepFrames(3);
        bowl.Transform.TweenPunchScale(new Vector3(0.08f), 0.4f, 6);
        double ms = Time(() => host.StepFrames(BounceSteps));
        Drop(host, folder);
        return ms;
    }

    /// <summary>
    /// Start points for both slide methods, so that the engine and the plain world settle the same
    /// pile. Eight toppings reach from 0.25 up to 1.09.
    /// </summary>
    static Vector3 ToppingAt(int i) => new(0.3f * MathF.Cos(i * 2.4f), 0.25f + 0.12f * i, 0.3f * MathF.Sin(i * 2.4f));

    /// <param name="stilled">The toppings are the level's and made kinematic, as a finished game leaves them; otherwise they lie loose in the bowl.</param>
    static double EngineSlide(BowlParts parts, int toppings, bool stilled)
    {
        using var host = NewHost(out var folder);
        var (root, _) = GameBowl(parts);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < toppings; i++)
        {
            var obj = new SceneObject("topping" + i, stilled ? root.Transform : null);
            obj.Transform.Position = ToppingAt(i);
            obj.AddComponent<SphereCollider>().Radius = 0.07f;
            bodies.Add(obj.AddComponent<RigidBody>());
        }
        // Gives the toppings 1.5 s to fall and settle before the slide; PlainSlide runs the same
        // 90 steps.
        host.StepFrames(90);
        // Only now are they made kinematic: done before the settling, they would hang at their
        // start points instead of dropping into the bowl. As children of the root they are then
        // carried by its transform.
        if (stilled)
            foreach (var b in bodies)
                b.IsKinematic = true;
        host.StepFrames(3);
        root.Transform.TweenLocalMoveX(15f, SlideSteps / 60f).SetEase(Ease.InCubic);
        double ms = Time(() => host.StepFrames(SlideSteps));
        Drop(host, folder);
        return ms;
    }

    /// <summary>
    /// Measures one world twice: 60 steps while the toppings fall from heights of 0.4 to 4.3, then,
    /// after 120 untimed steps, 60 more with them in the bowl. Times and bytes are per step. The
    /// caller runs it once beforehand and drops that result.
    /// </summary>
    static (double FallingMs, long FallingBytes, double RestMs, long RestBytes) StepBytes(BowlParts parts)
    {
        using var host = NewHost(out var folder);
        GameBowl(parts);
        for (int i = 0; i < 40; i++)
        {
            var obj = new SceneObject("topping" + i);
            obj.Transform.Position = new Vector3(0.4f * MathF.Cos(i * 2.4f), 0.4f + 0.1f * i, 0.4f * MathF.Sin(i * 2.4f));
            if (i % 2 == 0)
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.16f, 0.06f, 0.12f);
            else
                obj.AddComponent<SphereCollider>().Radius = 0.07f;
            obj.AddComponent<RigidBody>();
        }
        var world = PhysicsWorld.Of(host.Engine);
        world.AllowSleeping = false; // every body works every step
        // One untimed step takes the new world's first-step work out of the falling figures.
        host.Step();
        const int steps = 60;
        var falling = Steps(host, steps);
        host.StepFrames(120);
        var rest = Steps(host, steps);
        Drop(host, folder);
        return (falling.Ms, falling.Bytes, rest.Ms, rest.Bytes);
    }

    /// <summary>
    /// The bytes are those of the calling thread, with the few that the timing itself allocates.
    /// The division is in whole numbers, so a total under 60 bytes over 60 steps prints as 0.
    /// </summary>
    static (double Ms, long Bytes) Steps(HeadlessHost host, int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        double ms = Time(() => host.StepFrames(steps));
        return (ms / steps, (GC.GetAllocatedBytesForCurrentThread() - before) / steps);
    }

    // ---- the plain way, straight on the library ----

    sealed class PlainBowl : IDisposable
    {
        /// <summary>
        /// Owned by this class and released in Dispose. Callers step it directly, but the bowl's
        /// two shapes are changed only through Cook and Place.
        /// </summary>
        public readonly LibraryWorld World = new(deterministic: true, oneThread: true);
        readonly BowlParts _parts;
        readonly int _inside, _bottom;

        public PlainBowl(BowlParts parts)
        {
            _parts = parts;
            // Both handles are kept for the life of the world, since Cook and Place act on these
            // same two statics and add no new ones.
            _inside = World.AddStaticMesh(parts.Collision);
            _bottom = World.AddStaticHull(parts.Bottom.Vertices);
            Place(Vector3.Zero);
        }

        /// <summary>
        /// Starts from the unscaled geometry each time, so scale is measured against the design and
        /// does not build up from call to call.
        /// </summary>
        public void Cook(float scale)
        {
            World.CookStaticMesh(_inside, _parts.Collision, scale);
            World.CookStaticHull(_bottom, _parts.Bottom.Vertices, scale);
        }

        public void Place(Vector3 at)
        {
            World.PlaceStatic(_inside, at);
            World.PlaceStatic(_bottom, at + _parts.BottomCentre);
        }

        public void Dispose() => World.Dispose();
    }

    static double PlainBounce(BowlParts parts)
    {
        using var plain = new PlainBowl(parts);
        return Time(() =>
        {
            for (int s = 0; s < BounceSteps; s++)
            {
                // A fading wobble around 1 that gives a new scale at nearly every step: s = 0
                // gives 1, and s = 2 gives 1 + 0.08 * 0.985 * 0.917, about 1.072.
                plain.Cook(1f + 0.08f * MathF.Sin(s * 0.7f) * (1f - s / (float)BounceSteps));
                plain.World.Step(1f / 60f);
            }
        });
    }

    static double PlainSlide(BowlParts parts, int toppings)
    {
        using var plain = new PlainBowl(parts);
        for (int i = 0; i < toppings; i++)
        {
            plain.World.AddSphere(0.07f, ToppingAt(i), 1f);
        }
        for (int s = 0; s < 90; s++)
            plain.World.Step(1f / 60f);
        return Time(() =>
        {
            for (int s = 0; s < SlideSteps; s++)
            {
                // Follows the engine's InCubic ease over the same 15 units. Counting from s + 1
                // moves the bowl on the first step, and the last lands on 15 exactly; s = 22 gives
                // t = 23/45 and about 2.0 units.
                float t = (s + 1f) / SlideSteps;
                plain.Place(new Vector3(15f * t * t * t, 0f, 0f));
                plain.World.Step(1f / 60f);
            }
        });
    }

    /// <summary>
    /// Returns milliseconds for the whole action; callers divide by their own step count.
    /// </summary>
    static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }
}
