using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Showcase.Demos.ShowcaseParts;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// A gallery to judge the renderer by, on a pale wood counter before a pastel backdrop under one
/// warm key light: a ramen bowl with toppings and noodles lifted on chopsticks, sparkling round
/// its rim; a glass bowl of noodles in depth soup; a shallow bowl whose soup line scrolls; and a
/// photo of the ramen, taken a few frames in, on a card at the back.
/// </summary>
internal static class RenderShowcase
{
    public static void Build(Engine engine)
    {
        engine.Rendering.AmbientLight = Color.FromBytes(150, 132, 146);

        var camera = GradientCamera(Color.FromBytes(248, 192, 214), Color.FromBytes(255, 236, 208), new Vector3(0f, 0.7f, 0.45f), 40f, 9.9f);
        // The depth soup reads how deep the noodles lie below its surface.
        camera.RenderDepthTexture = true;

        var lightObject = new SceneObject("Key light");
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 238, 214);
        light.Intensity = 0.78f;
        lightObject.Transform.Rotation = Rotation.Euler(62f, 24f, 0f);

        var counter = Solid("Counter", MeshFactory.RoundedBox(new Vector3(10f, 0.8f, 10f), 0.2f, 6), Color.White, 0.12f, 20f);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = WoodTexture.Make();
        counter.Transform.Position = new Vector3(0f, -0.4f, 1.2f);

        var ramenAt = new Vector3(0f, 0f, -0.85f);
        var ramen = ShowcaseBowls.Ramen(ramenAt);
        ShowcaseNoodles.Lift(ramen.Transform, ShowcaseBowls.RamenBrothLevel);
        // The photo shows the ramen and what is in it, nothing else.
        ramen.SetLayerRecursively(Layers.NameToLayer("Bowl"));
        ShowcaseEffects.RimBurst(ramen.Transform, ShowcaseBowls.RamenShape);

        ShowcaseBowls.GlassBowl(new Vector3(-1.05f, 0f, 1.3f));
        ShowcaseBowls.LineBowl(new Vector3(1.12f, 0f, 1.75f));
        ShowcaseEffects.PhotoCard(new Vector3(0.0f, 0f, 3.35f), -3f, ramenAt);
    }
}
