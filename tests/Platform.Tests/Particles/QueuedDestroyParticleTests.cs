/*
 * Settles a two-particle rope on a box or on a bowl's distance field, destroys that support
 * between frames, and checks that the very next step already lets the rope fall.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;

namespace Platform.Tests.Particles;

/// <summary>Particles stop meeting a collider destroyed before the frame's steps, as the rigid bodies do.</summary>
public class QueuedDestroyParticleTests
{
    [Theory]
    [InlineData("box collider")]
    [InlineData("particle field")]
    public void Particles_resting_on_a_collider_destroyed_before_the_frame_fall_in_its_steps(string kind)
    {
        using var sc = new ParticleScene();
        SceneObject support;
        float restY;
        if (kind == "box collider")
        {
            support = new SceneObject("box");
            support.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
            // A starting height, not the resting one: the box's top is at 0.2, so the rope first
            // drops onto it.
            restY = 0.7f;
        }
        else
        {
            support = sc.AddBowl(Vector3.Zero).Object;
            restY = 0.3f;
        }
        var rope = sc.AddRope(new RopeDescription { Capacity = 2, InitialParticles = 2, Thickness = 0.04f }, new Vector3(0f, restY, 0f));
        rope.Lay([new Vector3(-0.04f, restY, 0f), new Vector3(0.04f, restY, 0f)]);
        sc.Run(1.5f);
        int first = rope.SolverIndices[0];
        float before = sc.Solver.GetPosition(first).Y;
        sc.Run(0.1f);
        // Without this check, a rope still sinking or sliding down could pass the final test for
        // the wrong reason.
        Assert.True(MathF.Abs(sc.Solver.GetPosition(first).Y - before) < 2e-4f, "the rope rests first");

        SceneObject.Destroy(support);
        before = sc.Solver.GetPosition(first).Y;
        // Exactly one frame: a support that lingered for one more step would still hold the rope
        // here.
        sc.Engine.Host.Step();

        // A free-falling particle drops g × dt² = 0.0027 in its first step of 1/60 s.
        Assert.True(sc.Solver.GetPosition(first).Y < before - 0.002f, $"held at {sc.Solver.GetPosition(first).Y} (from {before}) by what was destroyed");
    }
}
