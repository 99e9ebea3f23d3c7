using System.Numerics;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Particles;

/// <summary>A headless engine with a particle updater and one solver at the origin, plus helpers to add bowls, ropes and pots.</summary>
internal sealed class ParticleScene : IDisposable
{
    public static readonly TestBowl BowlShape = new() { Radius = 1f, Height = 0.8f, BaseRadius = 0.45f, Wall = 0.06f, Segments = 48 };

    // Baking takes a moment; every test shares one field of the bowl.
    static readonly Lazy<SignedDistanceField> BowlFieldLazy = new(() => SignedDistanceField.Bake(BowlShape.Mesh(), 0.02f));

    public ParticleScene(float deltaTime = 1f / 60f, int substeps = 1)
    {
        Engine = new TestEngine(deltaTime);
        Updater = new ParticleFixedUpdater { Substeps = substeps };
        Engine.Engine.AddSystem(Updater);
        SolverObject = new SceneObject("solver");
        Solver = SolverObject.AddComponent<ParticleSolver>();
        Updater.AddSolver(Solver);
    }

    public static SignedDistanceField BowlField => BowlFieldLazy.Value;

    public TestEngine Engine { get; }

    public ParticleFixedUpdater Updater { get; }

    public SceneObject SolverObject { get; }

    public ParticleSolver Solver { get; }

    public ParticleCollider AddBowl(Vector3 at, float thickness = 0.05f)
    {
        var bowl = new SceneObject("bowl");
        bowl.Transform.Position = at;
        var c = bowl.AddComponent<ParticleCollider>();
        c.Field = BowlField;
        c.Thickness = thickness;
        return c;
    }

    /// <summary>A rope under the solver starting at <paramref name="at"/> (solver space), pinned there to a nozzle object when asked.</summary>
    public Rope AddRope(RopeDescription d, Vector3 at, int phase = 2, bool pinned = false, Transform? parent = null)
    {
        var obj = new SceneObject("rope", parent ?? SolverObject.Transform);
        obj.Transform.Position = Solver.Transform.TransformPoint(at);
        var rope = obj.AddComponent<Rope>();
        rope.Description = d;
        rope.Phase = phase;
        obj.AddComponent<RopeCursor>();
        if (pinned)
        {
            var nozzle = new SceneObject("nozzle", obj.Transform);
            var a = obj.AddComponent<ParticleAttachment>();
            a.Target = nozzle.Transform;
        }
        return rope;
    }

    /// <summary>A pot under the solver at <paramref name="at"/> pouring straight down.</summary>
    public FluidEmitter AddEmitter(FluidDescription d, Vector3 at, int phase, float speed = 2f, float radius = 0.1f)
    {
        var obj = new SceneObject("pot", SolverObject.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Platform.Maths.Rotation.Euler(90, 0, 0);
        var e = obj.AddComponent<FluidEmitter>();
        e.Description = d;
        e.Phase = phase;
        e.Shape = new DiscEmitterShape { Radius = radius };
        e.Speed = speed;
        return e;
    }

    /// <summary>Pours an emitter's whole pool at once, then puts its particles at rest where <paramref name="place"/> says.</summary>
    public void EmitAll(FluidEmitter e, Func<int, Vector3> place)
    {
        float speed = e.Speed;
        while (e.ActiveParticleCount < e.ParticleCapacity)
        {
            e.Speed = 1e4f;
            Solver.Step(1e-3f, 1);
        }
        e.Speed = speed;
        for (int k = 0; k < e.ParticleCapacity; k++)
        {
            Solver.Positions[e.SolverIndices[k]] = new Vector4(place(k), 0f);
            Solver.Velocities[e.SolverIndices[k]] = Vector4.Zero;
        }
    }

    public void Run(float seconds) => Engine.Host.StepSeconds(seconds);

    /// <summary>Mean and worst stretch of a rope's active elements, relative to their rest length.</summary>
    public static (float Mean, float Worst) Stretch(ParticleSolver s, Rope rope)
    {
        float sum = 0f, worst = 0f;
        int n = 0;
        foreach (var e in rope.Elements)
        {
            float len = Vector3.Distance(s.GetPosition(e.First), s.GetPosition(e.Second));
            float st = MathF.Abs(len - e.RestLength) / e.RestLength;
            sum += st;
            worst = MathF.Max(worst, st);
            n++;
        }
        return (n == 0 ? 0f : sum / n, worst);
    }

    public void Dispose() => Engine.Dispose();
}
