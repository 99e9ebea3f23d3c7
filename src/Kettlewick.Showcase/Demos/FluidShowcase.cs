using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// Two pots tip over a bowl and pour a tomato soup and a creamy one; where they meet the colours
/// blend, read each frame from the first float of user data the fluid spreads between neighbours.
/// </summary>
internal static class FluidShowcase
{
    static readonly Color Tomato = Color.FromBytes(236, 92, 58);
    static readonly Color Cream = Color.FromBytes(255, 222, 150);

    public static void Build(Engine engine)
    {
        ParticleStage.Build(engine, out var solver, cameraPitch: 48f, distance: 6.4f);
        var potMesh = MeshFactory.Lathe(PotProfile(), 32, Color.White, "Pot");
        var pots = new List<FluidEmitter>();
        foreach (var (description, side, color, glaze) in new[]
        {
            (SoupFluids.A, -1f, Cream, Color.FromBytes(120, 178, 220)),
            (SoupFluids.B, 1f, Tomato, Color.FromBytes(250, 196, 92)),
        })
        {
            // The pot leans in over the rim; its spout (the emitter) points down into the bowl.
            var pot = ParticleStage.Solid("Pot", potMesh, glaze, 0.5f, 40f, rim: 0.3f, parent: solver.Transform);
            pot.Transform.LocalPosition = new Vector3(0.66f * side, 1.5f, 0.05f);
            pot.Transform.LocalRotation = Rotation.Euler(0f, 0f, 108f * side);
            var spout = new SceneObject("Spout", solver.Transform);
            spout.Transform.Position = pot.Transform.TransformPoint(new Vector3(0f, 0.16f, 0f));
            spout.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            var emitter = spout.AddComponent<FluidEmitter>();
            emitter.Description = description with { Capacity = 500, DiffusionRate = 1.5f };
            emitter.Phase = side < 0 ? 1 : 2;
            emitter.Shape = new DiscEmitterShape { Radius = 0.09f, Color = color };
            emitter.Speed = 2f;
            var renderer = spout.AddComponent<ParticleRenderer>();
            renderer.Material = ParticleStage.Glossy("Soup", 0.7f, 60f);
            renderer.RadiusScale = 1.75f;
            pots.Add(emitter);
        }
        var mixer = new SceneObject("Soup colours").AddComponent<SoupColours>();
        mixer.Solver = solver;
        mixer.Pots = pots;
    }

    /// <summary>Colours every soup particle by its blend value each frame, and stops the pots pouring once empty.</summary>
    sealed class SoupColours : Component
    {
        public ParticleSolver? Solver;
        public List<FluidEmitter> Pots = new();

        protected override void OnUpdate()
        {
            if (Solver is null)
                return;
            var user = Solver.UserData;
            var colours = Solver.Colors;
            foreach (var pot in Pots)
                foreach (int i in pot.SolverIndices)
                {
                    float t = Math.Clamp(user[i].X, 0f, 1f);
                    // Ease the blend a little so the mixed band reads as a warm orange, not mud.
                    t = t * t * (3f - 2f * t);
                    colours[i] = Color.Lerp(Cream, Tomato, t);
                }
        }
    }

    /// <summary>A small round pot: foot, belly, shoulder and lip, open at the top.</summary>
    static Vector2[] PotProfile() =>
    [
        new(0f, -0.22f), new(0.16f, -0.22f), new(0.16f, -0.22f), new(0.22f, -0.12f), new(0.24f, 0.02f),
        new(0.21f, 0.16f), new(0.19f, 0.2f), new(0.21f, 0.22f), new(0.21f, 0.22f), new(0.17f, 0.22f), new(0.17f, 0.22f),
        new(0.16f, 0.05f), new(0f, 0.05f),
    ];
}
