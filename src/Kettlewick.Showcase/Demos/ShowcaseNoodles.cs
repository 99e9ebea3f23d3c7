using System.Numerics;
using Kettlewick.Content;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Showcase.Demos.ShowcaseParts;

namespace Kettlewick.Showcase.Demos;

/// <summary>Noodles: smooth tubes with a soft highlight, a bundle lifted from the ramen on chopsticks that bob.</summary>
internal static class ShowcaseNoodles
{
    public static Material NoodleMaterial()
    {
        var m = new Material(GameShaders.Noodle, "Noodle") { Color = Color.FromBytes(255, 214, 118) };
        m.SetFloat("_Specular", 0.55f);
        m.SetFloat("_Shininess", 28f);
        m.SetFloat("_Rim", 0.22f);
        return m;
    }

    /// <summary>Chopsticks holding a bundle of noodles over the bowl at <paramref name="bowl"/>, dipping into its broth.</summary>
    public static SceneObject Lift(Transform bowl, float brothLevel)
    {
        var lift = new SceneObject("Noodle lift", bowl);
        var material = NoodleMaterial();
        var tip = new Vector3(0.05f, 1.95f, -0.12f);

        // Strands hang from the tips, sag a little, and disappear into the broth in soft waves.
        var random = new Random(5);
        for (int i = 0; i < 6; i++)
        {
            float spread = (i - 2.5f) * 0.045f;
            var start = tip + new Vector3(spread * 0.6f, -0.02f, spread * 0.3f);
            var end = new Vector3(-0.05f + spread * 3.2f, brothLevel - 0.05f, -0.1f + (float)random.NextDouble() * 0.25f);
            var points = new Vector3[9];
            for (int k = 0; k < points.Length; k++)
            {
                float t = k / (points.Length - 1f);
                var p = Vector3.Lerp(start, end, t);
                float wave = MathF.Sin(t * 9f + i * 1.7f) * 0.05f * t;
                points[k] = p + new Vector3(wave, -0.12f * MathF.Sin(t * MathF.PI), wave * 0.6f);
            }
            Draw("Noodle", MeshFactory.Tube(Smooth(points), 0.034f, 10, 2f), material, lift.Transform);
        }

        // A pair of sticks meeting at the tips, held up and to the right.
        var stickMesh = MeshFactory.Capsule(0.045f, 2.2f, 16, 4);
        for (int s = 0; s < 2; s++)
        {
            var dir = Vector3.Normalize(new Vector3(0.5f, 0.9f + s * 0.08f, -0.6f + s * 0.12f));
            var stick = Solid("Chopstick", stickMesh, Color.FromBytes(206, 142, 94), 0.35f, 30f, 0.3f, lift.Transform);
            stick.Transform.LocalRotation = Rotation.FromToRotation(new Vector3(0, 1, 0), dir);
            stick.Transform.LocalPosition = tip + new Vector3(0f, s * 0.035f, 0f) + dir * 1.05f;
        }

        // A slow lift and dip, keyed like any figure's idle.
        var controller = new AnimationController("Noodle lift").Add("Bob", new AnimationClip("Bob", 2.4f, loop: true)
            .Position("", (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0.06f, 0f)), (2.4f, Vector3.Zero))
            .Rotation("", (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0f, -1.5f)), (2.4f, Vector3.Zero)));
        lift.AddComponent<Animator>().Controller = controller;
        return lift;
    }
}
