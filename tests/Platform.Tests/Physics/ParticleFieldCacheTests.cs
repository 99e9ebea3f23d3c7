using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Physics;

/// <summary>The field particles meet a hollow mesh by: one per mesh and cell size, baked ahead when asked.</summary>
public class ParticleFieldCacheTests
{
    static MeshCollider Hollow(Mesh mesh, float cell)
    {
        var c = new SceneObject("bowl").AddComponent<MeshCollider>();
        c.Mesh = mesh;
        c.ParticleCellSize = cell;
        return c;
    }

    [Fact]
    public void CollidersOfOneMeshShareOneFieldAndAFieldBakedAheadIsTheOneTheyMeet()
    {
        using var t = new TestEngine();
        // A small bowl: baking is the slow part of the test.
        var mesh = new TestBowl { Radius = 0.3f, Height = 0.2f, Wall = 0.05f, Segments = 12, WallSteps = 4, LipSteps = 2 }.Mesh();
        MeshCollider.PrepareParticleField(mesh, 0.03f);
        var first = new ColliderParticleBody(Hollow(mesh, 0.03f));
        var second = new ColliderParticleBody(Hollow(mesh, 0.03f));
        var finer = new ColliderParticleBody(Hollow(mesh, 0.02f));

        Assert.NotNull(first.Field);
        Assert.Same(first.Field, second.Field);
        Assert.NotSame(first.Field, finer.Field);
        Assert.Equal(0.03f, first.Field!.CellSize, 5);
    }
}
