using Kettlewick.Content;
using Kettlewick.Tests.Util;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;

namespace Kettlewick.Tests.Kitchen;

/// <summary>What bowls share across levels, and the parts made ahead on a worker.</summary>
public sealed class BowlPartsTests : IDisposable
{
    readonly TempHost _t = new();

    public void Dispose() => _t.Dispose();

    static MeshCollider InsideOf(Bowl bowl) => bowl.Object.GetComponents<MeshCollider>().Single(c => !c.Convex);

    [Fact]
    public void BowlsOfOneFormShareTheirCollisionMeshWhateverTheirGlaze()
    {
        // Two levels' bowls: the same plain form in other colours, and a catalogue bowl of its own form.
        var red = KitchenCounter.BuildBowl(new SceneObject("a").Transform, Color.FromBytes(220, 40, 40), Color.White);
        var blue = KitchenCounter.BuildBowl(new SceneObject("b").Transform, Color.FromBytes(40, 40, 220), Color.FromBytes(250, 250, 200));
        var wood = BowlBuilder.Build(new SceneObject("c"), BowlProfiles.Catalogue.Single(c => c.Name.EndsWith("Wood", StringComparison.Ordinal)).Design);

        Assert.NotSame(red.renderer!.SharedMaterial!.MainTexture, blue.renderer!.SharedMaterial!.MainTexture);
        // One mesh, so one field for the particles, baked once a game.
        Assert.Same(InsideOf(red).Mesh, InsideOf(blue).Mesh);
        Assert.Equal(InsideOf(red).ParticleCellSize, InsideOf(blue).ParticleCellSize);
        Assert.NotSame(InsideOf(red).Mesh, InsideOf(wood).Mesh);
    }

    [Fact]
    public async Task PartsPreparedAheadAreTheOnesALevelBuildsItsBowlWith()
    {
        var design = KitchenCounter.PlainBowl(Color.FromBytes(12, 34, 56), Color.FromBytes(65, 43, 21), radius: 0.97f, height: 0.8f);
        await BowlParts.PrepareAhead([design]);

        var parts = BowlParts.For(design);
        var bowl = KitchenCounter.BuildBowl(new SceneObject("level").Transform, Color.FromBytes(12, 34, 56), Color.FromBytes(65, 43, 21), 0.97f, 0.8f);
        Assert.Same(parts.Collision, InsideOf(bowl).Mesh);
        Assert.Same(parts.Body, bowl.renderer!.Mesh);
    }
}
