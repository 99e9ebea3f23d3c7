/*
 * Runs particle effects and checks their particles and the mesh built from them. Make creates an
 * effect and configures it before anything is emitted; a test then starts it with Play and steps
 * the host, or places particles directly with Emit. Simulate advances a single effect without the
 * host. Particle counts, ages and positions are read from the effect, while sizes, colours and
 * vertex counts are read from its mesh.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>Effects stepped by the headless host at 60 frames a second.</summary>
public sealed class ParticleEffectTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    ParticleEffect Make(Action<ParticleEffect> setUp)
    {
        var effect = new SceneObject("Effect").AddComponent<ParticleEffect>();
        setUp(effect);
        return effect;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_effect_is_done()
    {
        var fx = Make(e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 30));
            e.StartLifetime = (0.5f, 1f);
        });
        fx.Play();
        _t.Host.Step();
        Assert.Equal(30, fx.ParticleCount);
        // Each particle is drawn as a quad by default: four vertices and two triangles.
        Assert.Equal(30 * 4, fx.Mesh.VertexCount);
        Assert.Equal(30 * 6, fx.Mesh.Triangles.Length);

        // With the first step this makes about 0.467 seconds, just short of the shortest lifetime
        // of 0.5, so all 30 must still be there.
        _t.Host.StepSeconds(0.45f);
        Assert.Equal(30, fx.ParticleCount);
        Assert.All(fx.Ages.ToArray(), a => Assert.InRange(a, 0.4f, 0.5f));
        // Now about 1.07 seconds in, past the longest lifetime of 1.
        _t.Host.StepSeconds(0.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
        Assert.Equal(0, fx.Mesh.VertexCount);
    }

    [Theory]
    [InlineData(50f, 1f, false, 2f, 50)]    // one cycle at 50 a second
    [InlineData(20f, 0.5f, true, 2f, 40)]   // four looping half-second cycles
    [InlineData(1000f, 1f, false, 1f, 100)] // capped by MaxParticles
    public void Rate_emission_counts_over_whole_cycles(float rate, float duration, bool loop, float seconds, int expected)
    {
        int emitted = 0, last = 0;
        var fx = Make(e =>
        {
            e.RateOverTime = rate;
            e.Duration = duration;
            e.Loop = loop;
            // Longer than any of the runs, so no particle dies and every rise in the count is an
            // emission.
            e.StartLifetime = (10f, 10f);
            e.MaxParticles = 100;
        });
        fx.Play();
        for (int f = 0; f < (int)MathF.Round(seconds * 60f); f++)
        {
            _t.Host.Step();
            emitted += Math.Max(0, fx.ParticleCount - last);
            last = fx.ParticleCount;
        }
        // One particle fewer is accepted, since summing the rate in float steps can leave the last
        // one just short of due.
        Assert.InRange(emitted, expected - 1, expected);
        // Without looping, the run lasts at least one whole duration, so the effect must have
        // stopped playing by itself.
        Assert.Equal(loop, fx.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_again_each_loop_and_stop_clears_on_request()
    {
        var fx = Make(e =>
        {
            e.Duration = 0.5f;
            e.Loop = true;
            // Due a quarter second into each half-second cycle, so at 0.25 and 0.75. The checks at
            // 0.2, 0.3 and 0.8 seconds expect 0, 5 and 10.
            e.Bursts.Add(new ParticleBurst(0.25f, 5));
            e.StartLifetime = (5f, 5f);
        });
        fx.Play();
        _t.Host.StepSeconds(0.2f);
        Assert.Equal(0, fx.ParticleCount);
        _t.Host.StepSeconds(0.1f);
        Assert.Equal(5, fx.ParticleCount);
        _t.Host.StepSeconds(0.5f);
        Assert.Equal(10, fx.ParticleCount);

        fx.Stop();
        // Bursts would have been due in this second. The count stays at 10 because Stop ends
        // emission but leaves living particles, whose lifetime is 5 seconds.
        _t.Host.StepSeconds(1f);
        Assert.Equal(10, fx.ParticleCount);
        fx.Stop(clear: true);
        // Clearing takes effect at once, with no step in between.
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_and_speed_carries_particles_out()
    {
        var fx = Make(e =>
        {
            e.StartSpeed = (2f, 2f);
            e.StartLifetime = (5f, 5f);
            e.GravityModifier = 1f;
            e.Shape = ParticleShape.Circle;
            // With no radius the particles start at the centre, so their distance from it comes
            // from speed alone.
            e.ShapeRadius = 0f;
        });
        // Turned upside down: world down is the effect's local up.
        fx.Transform.Rotation = Rotation.Euler(180f, 0f, 0f);
        fx.Emit(20);
        _t.Host.StepSeconds(0.5f);
        foreach (var p in fx.Positions)
        {
            // Two units a second for half a second is one unit outwards.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.95f, 1.05f);
            // Positions are local to the effect, so falling in the world shows as a positive Y
            // here: 0.5 · 9.81 · 0.5² ≈ 1.23. The 10% margin allows for the error of stepping in
            // frames.
            Assert.InRange(p.Y, 0.5f * 9.81f * 0.25f * 0.9f, 0.5f * 9.81f * 0.25f * 1.1f);
        }
    }

    [Fact]
    public void Mesh_shapes_emit_from_the_vertices_and_mesh_particles_copy_the_mesh_sized_per_axis()
    {
        var rim = MeshFactory.Torus(1f, 0.05f, 24, 6);
        var fx = Make(e =>
        {
            e.Shape = ParticleShape.MeshVertices;
            e.ShapeMesh = rim;
            e.StartSpeed = (0f, 0f);
            e.RenderMode = ParticleRenderMode.Mesh;
            e.RenderMesh = rim;
            e.SizePerAxis = true;
            e.StartSize3D = new Vector3(2f, 1f, 2f);
            e.RotationPerAxis = true;
            e.StartRotation3D = new Vector3(0f, MathF.PI / 2f, 0f);
        });
        fx.Emit(3);
        // A step of zero length brings the mesh up to date without ageing or moving the particles.
        fx.Simulate(0f);
        var verts = rim.Vertices.ToArray();
        foreach (var p in fx.Positions)
            Assert.Contains(verts, v => Vector3.Distance(v, p) < 1e-5f);
        Assert.Equal(3 * rim.VertexCount, fx.Mesh.VertexCount);
        Assert.Equal(3 * rim.Triangles.Length, fx.Mesh.Triangles.Length);
        // Each copy is the ring doubled across and turned a quarter about Y, round its particle.
        var first = fx.Mesh.Vertices[0] - fx.Positions[0];
        // The size is applied before the turn. The effect takes its rotation in radians and
        // Rotation.Euler in degrees, so π/2 and 90 are the same quarter turn.
        var expected = Vector3.Transform(verts[0] * new Vector3(2f, 1f, 2f), Rotation.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(expected, first) < 1e-4f, $"{expected} vs {first}");
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_through_its_life()
    {
        var fx = Make(e =>
        {
            e.StartLifetime = (1f, 1f);
            e.StartSpeed = (0f, 0f);
            e.StartSize = (1f, 1f);
            e.SizeOverLifetime = t => 1f - t;
            e.ColorOverLifetime = t => Color.White.WithAlpha(1f - t);
        });
        fx.Emit(1);
        // A quarter of the one-second life, so both curves give 1 - 0.25 = 0.75.
        fx.Simulate(0.25f);
        // The corner offsets are half the size each way.
        var corner = fx.Mesh.Tangents[0];
        // The mesh keeps each corner's offset in its tangents: half of 0.75, negative for the
        // first corner.
        Assert.Equal(-0.375f, corner.X, 4);
        Assert.Equal(0.75f, fx.Mesh.Colors[0].A, 4);
    }
}
