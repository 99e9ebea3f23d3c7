using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Kettlewick.Showcase.Demos;

/// <summary>Three light toppings dropped into a showcase's bowl as rigid bodies, for the noodles to land on and push.</summary>
internal static class ShowcaseToppings
{
    public static void Drop(Transform parent, Vector3 bowlCentre)
    {
        var pork = Topping("Pork", MeshFactory.RoundedBox(new Vector3(0.5f, 0.09f, 0.36f), 0.04f, 3), Color.FromBytes(214, 132, 104), parent);
        pork.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.09f, 0.36f);
        Place(pork, bowlCentre + new Vector3(-0.3f, 0.9f, 0.15f), Rotation.Euler(8f, 25f, -5f), 0.3f);

        var egg = Topping("Egg", MeshFactory.Sphere(0.17f, 24, 12), Color.FromBytes(255, 250, 236), parent);
        egg.AddComponent<SphereCollider>().Radius = 0.17f;
        Place(egg, bowlCentre + new Vector3(0.3f, 1.2f, -0.1f), Quaternion.Identity, 0.4f);

        var fishCake = Topping("Fish cake", MeshFactory.Capsule(0.09f, 0.44f, 20, 6), Color.FromBytes(250, 226, 232), parent);
        var c = fishCake.AddComponent<CapsuleCollider>();
        c.Radius = 0.09f;
        c.Height = 0.44f;
        Place(fishCake, bowlCentre + new Vector3(0.05f, 1.5f, -0.4f), Rotation.Euler(0f, 30f, 90f), 0.2f);
    }

    static SceneObject Topping(string name, Mesh mesh, Color color, Transform parent) =>
        ShowcaseParts.Solid(name, mesh, color, 0.35f, 30f, parent: parent);

    static void Place(SceneObject topping, Vector3 at, Quaternion rotation, float mass)
    {
        topping.Transform.Position = at;
        topping.Transform.Rotation = rotation;
        topping.AddComponent<RigidBody>().Mass = mass;
    }
}
