using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>
/// The topping pot: a red enamel pot held upside down high over the bowl, its mouth at the part
/// that recoils, so each topping drops out of the opening.
/// </summary>
internal static class ToppingPotModel
{
    /// <summary>How high over the level the mouth swings: well above the bowl's rim and the camera's lower edge.</summary>
    public const float MouthHeight = 3.4f;

    public static void Build(SceneObject root)
    {
        var pot = root.AddComponent<Kettlewick.ToppingPot>();
        // The recoil moves the root between local Y -0.5 and 0: it hangs at the mouth's height from a holder.
        var hanger = new SceneObject("Hanger", root.Transform).Transform;
        hanger.LocalPosition = new Vector3(0f, MouthHeight, 0f);
        var recoil = new SceneObject("Root", hanger).Transform;
        pot._root = recoil;
        // The mouth is at the recoiling part's origin: toppings come out of the opening.
        var body = new SceneObject("Body", recoil).Transform;
        var enamel = Plastic("PotEnamel", Color.White, specular: 0.55f, shininess: 40f);
        var shell = Part("Pot", body, PotMesh(), enamel, new Vector3(0f, 0.62f, 0f), new Vector3(0f, 0f, 180f));
        pot._pot = shell.GetComponent<MeshRenderer>();
        var steel = SteelPlastic("PotHandle");
        foreach (float x in new[] { -0.66f, 0.66f })
            Part("Handle", body, MeshFactory.Torus(0.14f, 0.04f, 24, 8), steel, new Vector3(x, 0.36f, 0f), new Vector3(90f, 0f, 0f));
        Part("Knob", body, MeshFactory.Sphere(0.1f, 16, 8, Color.FromBytes(60, 50, 50)), steel, new Vector3(0f, 0.72f, 0f));
    }

    /// <summary>An upright pot, red outside and cream inside, its rim rolled; the template turns it over.</summary>
    static Mesh PotMesh()
    {
        var red = Color.FromBytes(222, 64, 52);
        var cream = Color.FromBytes(255, 244, 226);
        Vector2[] profile =
        [
            new(0f, 0f), new(0.42f, 0f), new(0.5f, 0.04f), new(0.54f, 0.12f), new(0.56f, 0.5f), new(0.6f, 0.56f),
            new(0.6f, 0.6f), new(0.55f, 0.62f), new(0.52f, 0.56f), new(0.5f, 0.12f), new(0.42f, 0.07f), new(0f, 0.07f),
        ];
        Color[] colors = [red, red, red, red, red, red, red, cream, cream, cream, cream, cream];
        return MeshFactory.Lathe(profile, colors, 40, "ToppingPot");
    }
}
