/*
 * Checks how a topping gets its mass: from the size of its mesh, or from its template when
 * automatic mass is off or the mesh has no volume. Make builds a topping with known size, mass and
 * drag, and the mass is already settled when it returns. The last test runs over the real
 * catalogue instead and checks that its templates carry the parts and sizes a topping needs.
 */
using System.Numerics;
using Kettlewick.Tests.Game;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen;

/// <summary>A topping weighs what its size says, unless the setting is off or it has no size; the other phases put its mass back.</summary>
public class ToppingMassTests
{
    /// <summary>A topping of one box renderer of that size on a body of the template mass 0.7 and drag 0.3.</summary>
    static Topping Make(GameScenario game, Vector3 boxSize)
    {
        var template = new Template("TestTopping", root =>
        {
            var r = root.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(boxSize);
            var body = root.AddComponent<RigidBody>();
            body.Mass = 0.7f;
            body.LinearDrag = 0.3f;
            body.IsKinematic = true;
            // The collider is kept at least 0.01 thick on each axis, so a flat mesh still gets a
            // solid box; the mesh keeps its zero height.
            root.AddComponent<BoxCollider>().Size = Vector3.Max(boxSize, new Vector3(0.01f));
            root.AddComponent<Topping>();
        });
        return template.Instantiate(game.Manager.Transform).GetComponent<Topping>()!;
    }

    /// <summary>
    /// The second case has half extents 0.2 x 0.05 x 0.15, a product of 0.0015, which gives 0.003.
    /// </summary>
    [Theory]
    // Half extents 0.5 x 0.4 x 0.5: a product of 0.1 gives 0.2.
    [InlineData(1f, 0.8f, 1f, 0.2f)]
    [InlineData(0.4f, 0.1f, 0.3f, 0.003f)]
    public void Auto_mass_is_twice_the_half_extents_product_with_light_drag(float x, float y, float z, float mass)
    {
        using var game = new GameScenario();
        var topping = Make(game, new Vector3(x, y, z));

        Assert.Equal(mass, topping.Mass, 4);
        // originalMass holds the computed mass, not the template's 0.7; the template mass shows up
        // in the log line as origMass.
        Assert.Equal(mass, topping.originalMass, 4);
        Assert.Equal(Topping.AutoDrag, topping.rigidbody!.LinearDrag);
        Assert.Equal(Layer.topping, topping.Object.Layer);
        Assert.True(game.Logged(LogLevel.Info, "AutoMass : TestTopping ") && game.Logged(LogLevel.Info, " origMass=0.7"), "the weighing is logged");
    }

    [Fact]
    public void A_flat_topping_has_no_volume_to_weigh_and_keeps_its_template_mass()
    {
        using var game = new GameScenario();
        // A height of 0 makes the product of the half extents 0, and a body of no mass is avoided
        // by keeping 0.7 and logging a warning.
        var topping = Make(game, new Vector3(0.5f, 0f, 0.5f));

        Assert.Equal(0.7f, topping.Mass, 5);
        Assert.True(game.Logged(LogLevel.Warning, "has no volume to weigh"));
    }

    [Fact]
    public void With_auto_mass_off_the_template_mass_and_drag_stay_and_reset_mass_restores_the_mass()
    {
        // The setting has to be off before the topping is made, because the weighing happens
        // during Make.
        using var game = new GameScenario(settings: s => s.autoToppingMassEnabled = false);
        var topping = Make(game, new Vector3(1f, 0.8f, 1f));
        Assert.Equal((0.7f, 0.3f), (topping.Mass, topping.rigidbody!.LinearDrag));

        topping.Mass = 80f;
        Assert.Equal(80f, topping.Mass);
        topping.ResetMass();

        Assert.Equal(0.7f, topping.Mass, 5);
    }

    [Fact]
    public void Every_catalogue_topping_has_a_template_with_a_body_a_hull_and_a_positive_mass()
    {
        using var game = new GameScenario();
        var ids = Const.GetToppingAssets().Select(a => a.id).ToList();
        // A fixed count, so adding or removing a catalogue topping means changing this number too.
        Assert.Equal(31, ids.Count);
        foreach (int id in ids)
        {
            var topping = Topping.Instantiate(id, game.Manager.Transform, new Vector3(0f, 5f, 0f), Quaternion.Identity);
            Assert.NotNull(topping);
            Assert.True(topping.Mass > 0f, "mass of " + id);
            Assert.True(topping.Object.GetComponent<MeshCollider>() is { Convex: true }, "hull of " + id);
            var size = topping.Object.GetComponent<MeshRenderer>()!.WorldBounds.Size;
            // Sized for the catalogue bowls (rim radius about 1): more than a crumb, less than the bowl.
            Assert.InRange(MathF.Max(size.X, size.Z), 0.2f, 1.1f);
        }
        // An id outside the catalogue gives null instead of throwing.
        Assert.Null(Topping.Instantiate(999, game.Manager.Transform, Vector3.Zero, Quaternion.Identity));
    }
}
