using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// A noodle nozzle that follows the pointer on a plane above a bowl. Holding the button pushes a
/// noodle out of it (the rope grows through its cursor); letting go drops the noodle into the bowl
/// and the next press starts a fresh one. Until someone touches it, the nozzle drifts round the
/// bowl on its own and makes noodles by itself. The noodles are drawn as the game draws them: one
/// tube mesh around all of them, built on the job pool.
/// </summary>
internal static class RopeShowcase
{
    public static void Build(Engine engine)
    {
        var camera = ParticleStage.Build(engine, out var solver, cameraPitch: 50f, distance: 6.8f);
        solver.ParticleFriction = 0.3f;
        var nozzle = new SceneObject("Nozzle", solver.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0f, NozzleHeight, 0f);
        var body = ParticleStage.Solid("Nozzle body", MeshFactory.Cylinder(0.12f, 0.32f, 24), Color.FromBytes(120, 178, 220), 0.6f, 50f, rim: 0.35f, parent: nozzle.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var tip = ParticleStage.Solid("Nozzle tip", MeshFactory.Cylinder(0.06f, 0.1f, 20), Color.FromBytes(255, 250, 240), 0.6f, 50f, parent: nozzle.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var maker = nozzle.AddComponent<NoodleMaker>();
        maker.Camera = camera;
        maker.Solver = solver;
        maker.Tube = Tube(solver);
    }

    /// <summary>The tube sits in the solver's space, where the particles are.</summary>
    static RopeRenderer Tube(ParticleSolver solver)
    {
        var o = new SceneObject("Noodle tube", solver.Transform);
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.SharedMaterial = ShowcaseNoodles.NoodleMaterial();
        var tube = o.AddComponent<RopeRenderer>();
        tube.meshFilter = mesh;
        tube.radius = Noodle.Thickness;
        // Eight noodles of the bowl at their full length.
        tube.maxElementCount = 8 * Noodle.Capacity;
        tube.SetThreadingEnabled(true);
        return tube;
    }

    const float NozzleHeight = 1.75f;

    static readonly RopeDescription Noodle = new() { Capacity = 260, InitialParticles = 2, Thickness = 0.042f, Resolution = 3f, ParticleMass = 0.5f, BendCompliance = 3e-6f };

    sealed class NoodleMaker : Component
    {
        public Camera? Camera;
        public ParticleSolver? Solver;
        public RopeRenderer? Tube;
        readonly List<Rope> _ropes = new();
        Rope? _growing;
        bool _touched;
        float _clock;

        protected override void OnUpdate()
        {
            if (Solver is null || Camera is null)
                return;
            float dt = Time.DeltaTime;
            _clock += dt;
            bool held = false;
            var input = Engine.Input;
            foreach (var t in input.Touches)
                if (t.FingerId == 0)
                {
                    _touched = true;
                    held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                }
            Vector3 target;
            if (_touched)
            {
                var ray = Camera.ScreenPointToRay(input.PointerPosition);
                float along = MathF.Abs(ray.Direction.Y) > 1e-4f ? (NozzleHeight - ray.Origin.Y) / ray.Direction.Y : 0f;
                target = ray.Origin + ray.Direction * MathF.Max(0f, along);
                var flat = new Vector2(target.X, target.Z);
                if (flat.Length() > 1.3f)
                    flat = Vector2.Normalize(flat) * 1.3f;
                target = new Vector3(flat.X, NozzleHeight, flat.Y);
            }
            else
            {
                // On its own: a slow loop over the bowl, a noodle every 2.8 seconds.
                float a = _clock * 0.9f;
                target = new Vector3(0.5f * MathF.Cos(a), NozzleHeight, 0.4f * MathF.Sin(a * 1.3f));
                held = _clock % 2.8f < 2f;
            }
            // Eased, so the noodle swings rather than snaps.
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, 1f - MathF.Exp(-12f * dt));

            if (held)
            {
                _growing ??= StartNoodle();
                if (_growing is not null && _growing.RestLength < _growing.MaxLength)
                    _growing.ChangeLength(_growing.RestLength + 1.4f * dt);
            }
            else if (_growing is not null)
            {
                _growing.Object.GetComponent<ParticleAttachment>()!.Enabled = false;
                _growing = null;
            }
        }

        Rope? StartNoodle()
        {
            if (_ropes.Count >= 8)
            {
                // The bowl holds eight: the oldest goes.
                SceneObject.Destroy(_ropes[0].Object);
                _ropes.RemoveAt(0);
                Tube?.ClearRopes();
                foreach (var kept in _ropes)
                    Tube?.AddRope(kept);
            }
            var obj = new SceneObject("Noodle", Solver!.Transform);
            obj.Transform.Position = Transform.Position;
            var rope = obj.AddComponent<Rope>();
            rope.Description = Noodle;
            rope.Phase = 2 + _ropes.Count + (int)(_clock * 10f) % 1000;
            obj.AddComponent<RopeCursor>();
            var attachment = obj.AddComponent<ParticleAttachment>();
            attachment.Target = Transform;
            _ropes.Add(rope);
            Tube?.AddRope(rope);
            return rope;
        }
    }
}
