using System.Numerics;
using Platform.Maths;
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Particles;

public class ParticleRendererTests
{
    [Fact]
    public void DrawsEachActiveParticleAsABallInItsColourAndHidesWhenDisabled()
    {
        using var sc = new ParticleScene();
        sc.Solver.Gravity = Vector3.Zero;
        var pot = sc.AddEmitter(TestFluids.A with { Capacity = 20 }, Vector3.Zero, 1, speed: 0f);
        var renderer = pot.Object.AddComponent<ParticleRenderer>();
        renderer.RadiusScale = 1f;
        // The pool poured at known places; the first half in a known colour, the rest parked below.
        sc.EmitAll(pot, k => new Vector3(k * 0.2f, 1f, 0f));
        var pool = pot.SolverIndices.ToArray();
        for (int k = 0; k < 10; k++)
            sc.Solver.Colors[pool[k]] = Color.FromBytes(240, 100, 60);
        // The emitter sends particles back only all at once; the test parks the tail by hand.
        foreach (int i in pool[10..])
            sc.Solver.Particles.Active[i] = false;
        sc.Engine.Host.Step();

        var mesh = renderer.Mesh;
        int per = mesh.Vertices.Length / 20;
        Assert.True(per >= 12 && mesh.Vertices.Length == per * 20, $"{mesh.Vertices.Length} vertices for 20 slots");
        var child = renderer.Transform.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        var toSolver = child.Transform.LocalToWorld * sc.Solver.Transform.WorldToLocal;
        float radius = TestFluids.A.ParticleRadius;
        for (int k = 0; k < 20; k++)
        {
            var centre = Vector3.Zero;
            for (int q = 0; q < per; q++)
                centre += Vector3.Transform(mesh.Vertices[k * per + q], toSolver);
            centre /= per;
            if (k < 10)
            {
                // A ball of the particle's radius round its place, in its colour.
                Assert.True(Vector3.Distance(centre, sc.Solver.GetPosition(pool[k])) < 1e-3f, $"ball {k} at {centre}");
                Assert.Equal(radius, Vector3.Distance(Vector3.Transform(mesh.Vertices[k * per], toSolver), centre), 3);
                Assert.Equal(Color.FromBytes(240, 100, 60), mesh.Colors[k * per]);
            }
            else
            {
                // Slots not in play collapse to a point, drawing nothing.
                for (int q = 1; q < per; q++)
                    Assert.Equal(mesh.Vertices[k * per], mesh.Vertices[k * per + q]);
            }
        }
        Assert.True(child.Enabled);
        renderer.Enabled = false;
        Assert.False(child.Enabled);
    }
}
