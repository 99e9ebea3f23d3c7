using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>A mint motor box with a yellow barrel of six nozzles underneath that spins up as it presses, twisting the noodles.</summary>
internal static class GatlingMachine
{
    public static void Build(SceneObject root)
    {
        var (machine, head) = MachineWithHead<MakingMachineGatling>(root);

        var mint = Plastic("GatlingBody", Color.FromBytes(110, 200, 180));
        var yellow = Plastic("GatlingBarrel", Color.FromBytes(255, 206, 80));
        var red = Plastic("GatlingRed", Color.FromBytes(240, 96, 84));
        var cream = Plastic("GatlingCream", Cream);
        var steel = SteelPlastic("GatlingSteel");

        // The motor box with a carrying handle and two round "eyes" of bolts.
        Part("Motor", head, MeshFactory.RoundedBox(new Vector3(1.4f, 1.0f, 1.1f), 0.32f, 5), mint, new Vector3(0f, 3.9f, 0f));
        Part("Handle", head, MeshFactory.Torus(0.32f, 0.07f, 32, 10), red, new Vector3(0f, 4.42f, 0f), new Vector3(90f, 0f, 0f));
        Part("Collar", head, MeshFactory.Lathe(VerticalPressMachine.Puck(0.5f, 0.2f), 40, Color.White, "Collar"), cream, new Vector3(0f, 3.36f, 0f));

        // The barrel: a drum with six tubes round it, all on the part that spins.
        var barrel = new SceneObject("Barrel", head);
        barrel.Transform.LocalPosition = new Vector3(0f, 3.25f, 0f);
        machine._rotatar = barrel.Transform;
        machine._maxSpeed = 360f;
        machine._maxSpeedDuration = 5f;
        Part("Drum", barrel.Transform, MeshFactory.Cylinder(0.26f, 0.7f, 32), yellow, new Vector3(0f, -0.35f, 0f));
        Part("DrumCap", barrel.Transform, MeshFactory.Sphere(0.16f, 24, 12), red, new Vector3(0f, -0.72f, 0f));
        var noodle = StandardNoodle with { Capacity = 170 };
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            var at = new Vector3(0.34f * MathF.Cos(a), 0f, 0.34f * MathF.Sin(a));
            Part("Tube", barrel.Transform, MeshFactory.Capsule(0.1f, 0.72f, 20, 4), i % 2 == 0 ? cream : yellow, at + new Vector3(0f, -0.36f, 0f));
            var opening = Nozzle(barrel.Transform, at + new Vector3(0f, -0.92f, 0f), steel, tipRadius: 0.06f, topRadius: 0.1f, height: 0.2f);
            AddNoodle(root.Transform, opening, noodle, i);
        }

        Gauge(machine, head, new Vector3(0f, 3.62f, -0.58f), 0.17f, 0.5f);
        foreach (float x in new[] { -0.46f, 0.46f })
            Part("Bolt", head, MeshFactory.Sphere(0.08f, 16, 8), steel, new Vector3(x, 4.1f, -0.55f));
    }
}
