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
        var mesh = MeshFactory.Bowl(PhysicsScene.BowlShape);
        MeshCollider.PrepareParticleField(mesh, 0.08f);
        var first = new ColliderParticleBody(Hollow(mesh, 0.08f));
        var second = new ColliderParticleBody(Hollow(mesh, 0.08f));
        var finer = new ColliderParticleBody(Hollow(mesh, 0.06f));

        Assert.NotNull(first.Field);
        Assert.Same(first.Field, second.Field);
        Assert.NotSame(first.Field, finer.Field);
        Assert.Equal(0.08f, first.Field!.CellSize, 5);
    }
}
