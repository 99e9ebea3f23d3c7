/*
 * Assembles the wide press under the given root: a static body, die and chimney on the head, a
 * flywheel object handed to the machine as its turning part, and three thick noodles fed from
 * nozzles in a row. All wheel pieces are children of the flywheel, so turning that one transform
 * turns them together.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>A broad peach press for thick noodles, with a big spoked flywheel on its side that spins up as it presses.</summary>
internal static class WideMachine
{
    public static void Build(SceneObject root)
    {
        var (machine, head) = MachineWithHead<MakingMachineGatling>(root);

        var peach = Plastic("WideBody", Color.FromBytes(255, 176, 130));
        var teal = Plastic("WideTeal", Color.FromBytes(90, 184, 190));
        var cream = Plastic("WideCream", Cream);
        var steel = SteelPlastic("WideSteel");

        Part("Body", head, MeshFactory.RoundedBox(new Vector3(1.9f, 1.1f, 1.1f), 0.36f, 5), peach, new Vector3(0f, 3.55f, 0f));
        Part("Die", head, MeshFactory.RoundedBox(new Vector3(1.5f, 0.26f, 0.6f), 0.12f, 4), teal, new Vector3(0f, 2.86f, 0f));
        Part("Chimney", head, MeshFactory.Capsule(0.16f, 0.6f, 20, 4), cream, new Vector3(-0.55f, 4.2f, 0.2f));

        // The flywheel stands on the right; its own Y axis is the axle, so it spins about it.
        var wheel = new SceneObject("Flywheel", head);
        // The body is 1.9 wide, so its side lies at 0.95 and the wheel's centre stands 0.13
        // outside it.
        wheel.Transform.LocalPosition = new Vector3(1.08f, 3.55f, 0f);
        // A quarter turn about Z lays the wheel's Y axis along the machine's X; the pieces below
        // are placed in this turned space.
        wheel.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        machine._rotatar = wheel.Transform;
        machine._maxSpeed = 540f;
        machine._maxSpeedDuration = 3f;
        Part("Rim", wheel.Transform, MeshFactory.Torus(0.46f, 0.07f, 40, 10), teal, Vector3.Zero);
        Part("Hub", wheel.Transform, MeshFactory.Cylinder(0.12f, 0.16f, 24), cream, Vector3.Zero);
        // Each bar passes through the hub and makes two spokes, so four bars 45 degrees apart give
        // eight. Half a bar is 0.43, which ends inside the rim's tube (0.39 to 0.53).
        for (int s = 0; s < 4; s++)
            Part("Spoke", wheel.Transform, MeshFactory.RoundedBox(new Vector3(0.86f, 0.06f, 0.08f), 0.03f, 2), cream, Vector3.Zero, new Vector3(0f, s * 45f, 0f));
        Part("WheelKnob", wheel.Transform, MeshFactory.Sphere(0.08f, 16, 8), steel, new Vector3(0.38f, 0.1f, 0f));

        var noodle = StandardNoodle with { Capacity = 120, Thickness = 0.065f, BendCompliance = 1e-4f };
        for (int i = 0; i < 3; i++)
        {
            // Gives x of -0.42, 0 and 0.42, centred under the 1.5-wide die.
            var opening = Nozzle(head, new Vector3(-0.42f + 0.42f * i, 2.5f, 0f), steel, tipRadius: 0.1f, topRadius: 0.15f, height: 0.24f);
            AddNoodle(root.Transform, opening, noodle, i);
        }

        // The body's front face is at z = -0.55, so the gauge sits just in front of it.
        Gauge(machine, head, new Vector3(0f, 3.1f, -0.56f), 0.2f, 0.76f);
    }
}
