/*
 * Builds the scenes the benchmark runs and measures how well the solver holds them. The
 * constructor makes a headless host, a solver and a bowl collider; a caller then adds ropes,
 * toppings or pots and steps the solver itself. Ropes and Emitters record what was added, and both
 * Stretch and ToReference walk those lists, so anything created without being listed is missed by
 * them. The remaining checks read the solver's active particles directly. Dispose must run to stop
 * the host and remove its temporary folder.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Bench.Particles;

/// <summary>The benchmark's scenes: a headless engine, one solver at the origin and a bowl below it.</summary>
internal sealed class ParticleScenes : IDisposable
{
    public static readonly BowlForm Bowl = new() { RimRadius = 1f, Height = 0.8f, BaseRadius = 0.45f, Wall = 0.06f, RimThickness = 0.06f };
    public const float BowlThickness = 0.05f;
    public const float Step = 1f / 60f;

    /// <summary>
    /// The GUID gives each instance its own folder. CursorScene and ToppingScene hold two scenes at
    /// once, and deleting one folder must not touch the other's.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));

    public ParticleScenes(SignedDistanceField bowlField)
    {
        Host = HeadlessHost.Create(_folder, Step);
        var obj = new SceneObject("solver");
        Solver = obj.AddComponent<ParticleSolver>();
        var bowl = new SceneObject("bowl");
        _bowl = bowl.Transform;
        var c = bowl.AddComponent<ParticleCollider>();
        c.Field = bowlField;
        c.Thickness = BowlThickness;
        Field = bowlField;
        // One host step runs with the solver and bowl in place, before a caller adds anything.
        Host.Step();
    }

    readonly Transform _bowl;
    /// <summary>
    /// Kept equal to the bowl's LocalScale by ScaleBowl, because OutsideBowl needs it to bring
    /// positions back to the size the field was baked at.
    /// </summary>
    float _bowlScale = 1f;

    public HeadlessHost Host { get; }

    /// <summary>Makes the bowl <paramref name="scale"/> times as big (for more fluid than one bowl holds).</summary>
    public void ScaleBowl(float scale)
    {
        _bowl.LocalScale = new Vector3(scale);
        _bowlScale = scale;
    }
    public ParticleSolver Solver { get; }
    public SignedDistanceField Field { get; }
    public List<Rope> Ropes { get; } = new();
    public List<FluidEmitter> Emitters { get; } = new();

    public static SignedDistanceField BakeBowl() => SignedDistanceField.Bake(Bowl.Build().Mesh(48), 0.02f);

    /// <summary>
    /// Shared by the ropes, the reference and the ball-socket chains, so a change here alters every
    /// rope comparison alike.
    /// </summary>
    public static readonly RopeDescription Noodle = new() { Capacity = 200, InitialParticles = 200, Thickness = 0.04f };

    /// <summary>Scene 1: five noodles of 200 particles coiled above the bowl, game settings.</summary>
    public void AddCoiledRopes(int ropes = 5)
    {
        // The settings belong to the solver, not to a rope, and ToReference copies the iteration
        // counts from it.
        Solver.DistanceConstraints.Evaluation = ConstraintEvaluation.Parallel;
        Solver.DistanceConstraints.Iterations = 20;
        Solver.BendingConstraints.Enabled = true;
        for (int r = 0; r < ropes; r++)
        {
            var obj = new SceneObject("noodle" + r, Solver.Transform);
            var rope = obj.AddComponent<Rope>();
            rope.Description = Noodle;
            // Each rope gets its own phase, 2 to 6 for five ropes. The reference takes it as the
            // group and tests contact only between different groups, so with equal phases its
            // noodles would pass through each other.
            rope.Phase = 2 + r;
            // The coils narrow and climb: rope 0 has radius 0.6 and starts at height 0.9, rope 4
            // has radius 0.36 and starts at 3.1. The phase shift keeps their ends from lining up.
            rope.Lay(Helix(Noodle.Capacity, Noodle.Spacing, 0.6f - 0.06f * r, 0.9f + 0.55f * r, r * 1.3f));
            Ropes.Add(rope);
        }
    }

    /// <summary>
    /// Three toppings under the coils, as the engine's rigid bodies (a slice of pork, an egg, a
    /// fish cake): the noodles push them and they push back by their mass. They rest on a slab
    /// laid on the bowl's flat floor, its corners clear of the wall; the solver's bowl stays the
    /// particles' only field.
    /// </summary>
    public List<RigidBody> AddToppings()
    {
        var slab = new SceneObject("bowl floor for the toppings");
        // The side of the largest square inside the floor's circle, less a small margin. The
        // diagonal is 0.9, so the side is 0.9 / 1.414 = 0.636, less 0.01.
        float side = 2f * Bowl.BaseRadius / MathF.Sqrt(2f) - 0.01f;
        slab.AddComponent<BoxCollider>().Size = new Vector3(side, 0.1f, side);
        // The slab is 0.1 thick and centred 0.05 below the inner floor, so its top lies level with
        // that floor at Bowl.Wall.
        slab.Transform.Position = new Vector3(0f, Bowl.Wall - 0.05f, 0f);
        var toppings = new List<RigidBody>();
        RigidBody Topping(string name, Vector3 at, float mass, Action<SceneObject> shape)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            shape(o);
            var body = o.AddComponent<RigidBody>();
            body.Mass = mass;
            toppings.Add(body);
            return body;
        }
        float floor = Bowl.Wall;
        // The heights leave a small gap under each shape so that none starts inside the slab. The
        // box is 0.08 high with its centre at 0.05, so its underside is 0.01 above the floor.
        Topping("pork", new Vector3(-0.13f, floor + 0.05f, 0.12f), 0.3f, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.08f, 0.26f));
        Topping("egg", new Vector3(0.18f, floor + 0.14f, 0.06f), 0.4f, o => o.AddComponent<SphereCollider>().Radius = 0.13f);
        Topping("fish cake", new Vector3(0f, floor + 0.09f, -0.2f), 0.2f, o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.07f;
            c.Height = 0.38f;
            // A quarter turn about Z lays the capsule on its side. Its centre is only 0.09 above
            // the floor, so standing upright at height 0.38 it would reach through the slab.
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f);
        });
        return toppings;
    }

    /// <summary>
    /// Points on a rising circle about the Y axis, with neighbours one spacing apart along the arc.
    /// The radius must not be zero, as the angle is divided by it.
    /// </summary>
    public static Vector3[] Helix(int count, float spacing, float radius, float y0, float phase)
    {
        var pts = new Vector3[count];
        for (int k = 0; k < count; k++)
        {
            // Arc length over radius is the angle, so a smaller coil turns further per particle.
            // The height below gains 0.1 for each full turn.
            float a = phase + k * spacing / radius;
            pts[k] = new Vector3(radius * MathF.Cos(a), y0 + (a - phase) / MathF.Tau * 0.1f, radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Five pinned noodles hanging from nozzles above the bowl, ready to be lengthened.</summary>
    public List<Transform> AddNozzleRopes(int ropes = 5)
    {
        var nozzles = new List<Transform>();
        for (int r = 0; r < ropes; r++)
        {
            var obj = new SceneObject("noodle" + r, Solver.Transform);
            // Five ropes hang at x = -0.4, -0.2, 0, 0.2 and 0.4, each a little further along z
            // than the last.
            obj.Transform.LocalPosition = new Vector3(-0.4f + 0.2f * r, 1.6f, 0.05f * r);
            var rope = obj.AddComponent<Rope>();
            // Starts with two particles and leaves the rest of the capacity for ChangeLength to
            // fill. The "with" makes a changed copy, so Noodle keeps its 200.
            rope.Description = Noodle with { InitialParticles = 2 };
            rope.Phase = 2 + r;
            obj.AddComponent<RopeCursor>();
            // The attachment's target is its own object, and its transform is returned so that
            // CursorScene can measure new particles against it.
            var nozzle = new SceneObject("nozzle", obj.Transform);
            var a = obj.AddComponent<ParticleAttachment>();
            a.Target = nozzle.Transform;
            nozzles.Add(nozzle.Transform);
            Ropes.Add(rope);
        }
        return nozzles;
    }

    /// <summary>Scene 2: two pots side by side pouring straight down into the bowl.</summary>
    public void AddPots(int capacity = 500, float size = 1f)
    {
        foreach (var (d, x, phase) in new[] { (SoupFluids.A, -0.3f, 1), (SoupFluids.B, 0.3f, 2) })
        {
            var obj = new SceneObject("pot", Solver.Transform);
            obj.Transform.LocalPosition = new Vector3(x * size, 1.0f * size, 0f);
            // A quarter turn about X points the emitter down at the bowl.
            obj.Transform.LocalRotation = Rotation.Euler(90, 0, 0);
            var e = obj.AddComponent<FluidEmitter>();
            e.Description = d with { Capacity = capacity };
            e.Phase = phase;
            // The first term grows with the square of the size, so a larger pot gets a much wider
            // mouth: at least 0.1 at size 1 and at least 0.4 at size 2.
            e.Shape = new DiscEmitterShape { Radius = MathF.Max(0.1f * size * size, SoupFluids.SpoutRadius * size), Color = phase == 1 ? Color.White : Color.Black };
            e.Speed = 2f;
            Emitters.Add(e);
        }
    }

    /// <summary>The same particles and constraints, as the plain reference sees them.</summary>
    public ReferenceSolver ToReference()
    {
        // Settings not listed here, such as gravity, damping and friction, keep the reference's
        // own defaults. The bowl's scale is not carried over either, so the copy fits a scene
        // whose bowl has scale 1.
        var r = new ReferenceSolver
        {
            DistanceIterations = Solver.DistanceConstraints.Iterations,
            BendIterations = Solver.BendingConstraints.Iterations,
            DensityIterations = Solver.DensityConstraints.Iterations,
            FinalDistancePasses = Solver.FinalDistancePasses,
            Bending = Solver.BendingConstraints.Enabled,
            Field = Field,
            FieldThickness = BowlThickness,
        };
        foreach (var rope in Ropes)
        {
            var pts = new Vector3[rope.ActiveParticleCount];
            for (int k = 0; k < pts.Length; k++)
                pts[k] = Solver.GetPosition(rope.SolverIndices[k]);
            // AddRope appends its particles in order and leaves them at rest. Remembering the
            // first index lets the loop below give each one its velocity.
            int first = r.Particles.Count;
            r.AddRope(pts, rope.Description, rope.Phase);
            for (int k = 0; k < pts.Length; k++)
                r.Particles[first + k].V = V3(Solver.Velocities[rope.SolverIndices[k]]);
        }
        foreach (var e in Emitters)
            for (int k = 0; k < e.ActiveParticleCount; k++)
            {
                int i = e.SolverIndices[k];
                var q = r.AddFluid(Solver.GetPosition(i), V3(Solver.Velocities[i]), e.Description, e.Phase);
                // AddFluid fills in the description's starting value; this replaces it with what
                // the particle has become by mixing.
                q.User = Solver.UserData[i];
            }
        return r;
    }

    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Mean and worst relative stretch over every rope element.</summary>
    public (float Mean, float Worst) Stretch()
    {
        // Relative to each element's rest length, and by absolute value, so squeezed elements
        // count as well: 0.051 against a rest of 0.05 is 2%. With no elements both results are 0.
        double sum = 0;
        float worst = 0f;
        int n = 0;
        foreach (var rope in Ropes)
            foreach (var e in rope.Elements)
            {
                float len = Vector3.Distance(Solver.GetPosition(e.First), Solver.GetPosition(e.Second));
                float s = MathF.Abs(len - e.RestLength) / e.RestLength;
                sum += s;
                worst = MathF.Max(worst, s);
                n++;
            }
        return ((float)(sum / Math.Max(1, n)), worst);
    }

    /// <summary>Deepest particle in a collider's contact zone, in particle radii.</summary>
    public float WorstPenetration()
    {
        // Starting from 0 means that particles clear of the colliders leave the result alone.
        // Division by each particle's own radius makes ropes and fluid comparable.
        float worst = 0f;
        for (int i = 0; i < Solver.ParticleCount; i++)
            if (Solver.IsActive(i))
                worst = MathF.Max(worst, Solver.MeasurePenetration(i) / Solver.Radii[i]);
        return worst;
    }

    /// <summary>Particles outside the bowl: beyond its rim, below its inner bottom or inside its wall.</summary>
    public int OutsideBowl()
    {
        int n = 0;
        for (int i = 0; i < Solver.ParticleCount; i++)
        {
            if (!Solver.IsActive(i))
                continue;
            var p = Solver.GetPosition(i);
            // The rim and floor limits are scaled up, while the position is scaled down for the
            // field, which was baked at scale 1. At scale 2 the rim is at 2 and the floor at 0.12.
            // A particle above the bowl but within the rim's radius is not counted.
            if (new Vector2(p.X, p.Z).Length() > Bowl.RimRadius * _bowlScale || p.Y < Bowl.Wall * _bowlScale || Field.DistanceAt(p / _bowlScale) < 0f)
                n++;
        }
        return n;
    }

    /// <summary>Density error (compression above rest) of every active fluid particle, sorted.</summary>
    public float[] DensityErrors()
    {
        var list = new List<float>();
        for (int i = 0; i < Solver.ParticleCount; i++)
            if (Solver.IsActive(i) && ParticlePhase.IsFluid(Solver.Phases[i]))
                list.Add(MathF.Max(0f, Solver.MeasureDensity(i) - 1f));
        // FluidScene picks the 95th percentile by index, so it relies on this ascending order.
        list.Sort();
        return list.ToArray();
    }

    public void Dispose()
    {
        // The host goes first, so it is finished with the folder before that is deleted. A folder
        // that still cannot be removed is left behind without failing the benchmark.
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
