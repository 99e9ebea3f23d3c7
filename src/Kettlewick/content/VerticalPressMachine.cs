using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>The default machine: a coral dough press with a crank, five nozzles pressing straight down.</summary>
internal static class VerticalPressMachine
{
    public const float NozzleHeight = 2.45f;

    public static void Build(SceneObject root)
    {
        var (machine, head) = MachineWithHead<MakingMachine>(root);

        var coral = Plastic("PressBody", Color.FromBytes(244, 124, 104));
        var cream = Plastic("PressCream", Cream);
        var mint = Plastic("PressMint", Color.FromBytes(132, 210, 186));
        var yellow = Plastic("PressYellow", Color.FromBytes(255, 204, 84));
        var steel = SteelPlastic("PressSteel");

        // Hopper with a domed lid and a big knob.
        Part("Hopper", head, MeshFactory.RoundedBox(new Vector3(1.5f, 1.25f, 1.15f), 0.3f, 5), coral, new Vector3(0f, 3.55f, 0f));
        Part("Band", head, MeshFactory.RoundedBox(new Vector3(1.58f, 0.16f, 1.23f), 0.08f, 3), cream, new Vector3(0f, 3.05f, 0f));
        Part("Lid", head, MeshFactory.Lathe(Dome(0.62f, 0.28f), 40, Color.White, "Lid"), cream, new Vector3(0f, 4.12f, 0f));
        Part("Knob", head, MeshFactory.Sphere(0.16f, 24, 12), yellow, new Vector3(0f, 4.5f, 0f));

        // The press plate and its five nozzles in a ring, turned so each shows from the front.
        Part("Plate", head, MeshFactory.Lathe(Puck(0.66f, 0.22f), 40, Color.White, "Plate"), mint, new Vector3(0f, 2.68f, 0f));
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f + MathF.PI / 2f;
            var at = new Vector3(0.34f * MathF.Cos(a), NozzleHeight, 0.34f * MathF.Sin(a));
            AddNoodle(root.Transform, Nozzle(head, at, steel), StandardNoodle, i);
        }

        // A crank on the right that says "turn me".
        Part("CrankHub", head, MeshFactory.Cylinder(0.2f, 0.12f, 28), cream, new Vector3(0.82f, 3.55f, 0f), new Vector3(0f, 0f, 90f));
        Part("CrankArm", head, MeshFactory.RoundedBox(new Vector3(0.1f, 0.62f, 0.12f), 0.05f, 3), yellow, new Vector3(0.92f, 3.32f, 0f));
        Part("CrankGrip", head, MeshFactory.Capsule(0.08f, 0.34f, 20, 4), coral, new Vector3(1.06f, 3.06f, 0f), new Vector3(0f, 0f, 90f));

        // The dough window on the front, facing the player.
        Gauge(machine, head, new Vector3(0f, 3.08f, -0.56f), 0.2f, 0.84f);
        foreach (float x in new[] { -0.5f, 0.5f })
            Part("Bolt", head, MeshFactory.Sphere(0.07f, 16, 8), steel, new Vector3(x, 3.9f, -0.58f));
    }

    /// <summary>A flat dome: a lid of radius <paramref name="radius"/> rising <paramref name="height"/>.</summary>
    public static Vector2[] Dome(float radius, float height, int steps = 8)
    {
        var profile = new Vector2[steps + 2];
        profile[0] = new Vector2(radius * 0.96f, -0.04f);
        for (int k = 0; k <= steps; k++)
        {
            float a = MathF.PI / 2f * k / steps;
            profile[k + 1] = new Vector2(k == steps ? 0f : radius * MathF.Cos(a), height * MathF.Sin(a));
        }
        return profile;
    }

    /// <summary>A thick disc with rounded edges, centred on Y = 0.</summary>
    public static Vector2[] Puck(float radius, float height, int steps = 6)
    {
        float r = height * 0.5f;
        var profile = new List<Vector2> { new(0f, -r) };
        for (int k = 0; k <= steps; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI * k / steps;
            profile.Add(new Vector2(radius - r + r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        profile.Add(new Vector2(0f, r));
        return profile.ToArray();
    }
}
