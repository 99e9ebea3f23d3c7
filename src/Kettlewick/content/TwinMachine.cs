/*
 * Assembles the twin-piston machine under the given root. MachineWithHead supplies the machine
 * component and the head; fixed parts hang on the head, while each piston is its own object whose
 * rod, foot and nozzles move with it. Noodles are attached to the root but fed from the nozzle
 * openings, and the piston motions and gauge are registered with the machine last.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>A sunny yellow box with two red pistons that pump in turn, each pressing two noodles.</summary>
internal static class TwinMachine
{
    public static void Build(SceneObject root)
    {
        var (machine, head) = MachineWithHead<MakingMachineAnimated>(root);
        machine._maxSpeed = 1.2f;
        machine._maxSpeedDuration = 1f;

        var yellow = Plastic("TwinBody", Color.FromBytes(255, 210, 90));
        var red = Plastic("TwinRed", Color.FromBytes(236, 92, 80));
        var cream = Plastic("TwinCream", Cream);
        var steel = SteelPlastic("TwinSteel");

        Part("Body", head, MeshFactory.RoundedBox(new Vector3(1.7f, 0.9f, 1.0f), 0.3f, 5), yellow, new Vector3(0f, 3.7f, 0f));
        Part("Bridge", head, MeshFactory.RoundedBox(new Vector3(0.3f, 0.5f, 0.5f), 0.12f, 3), cream, new Vector3(0f, 3.0f, 0f));
        // The with expression makes a changed copy, so StandardNoodle keeps its values for the
        // other machines.
        var noodle = StandardNoodle with { Capacity = 230, Thickness = 0.042f };
        // Runs on across both pistons: the left one gets noodles 0 and 1, the right one 2 and 3.
        int index = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            var x = side * 0.45f;
            Part("Housing", head, MeshFactory.Cylinder(0.3f, 0.5f, 32), red, new Vector3(x, 3.1f, 0f));
            // The body is centred at 3.7 and 0.9 high, so 4.15 is exactly its top face.
            Part("Cap", head, MeshFactory.Lathe(VerticalPressMachine.Dome(0.3f, 0.2f), 32, Color.White, "Cap"), cream, new Vector3(x, 4.15f, 0f));
            // The piston carries its nozzles, so the noodles bounce with it.
            var piston = new SceneObject("Piston", head);
            piston.Transform.LocalPosition = new Vector3(x, 2.85f, 0f);
            Part("Rod", piston.Transform, MeshFactory.Cylinder(0.2f, 0.3f, 28), steel, new Vector3(0f, 0f, 0f));
            Part("Foot", piston.Transform, MeshFactory.Lathe(VerticalPressMachine.Puck(0.26f, 0.12f), 28, Color.White, "Foot"), cream, new Vector3(0f, -0.18f, 0f));
            foreach (float dz in new[] { -0.1f, 0.1f })
            {
                // Positions are relative to the piston: 2.85 - 0.46 puts the nozzle at height 2.39
                // in the head's space.
                var opening = Nozzle(piston.Transform, new Vector3(0f, -0.46f, dz), steel, tipRadius: 0.06f, topRadius: 0.1f, height: 0.22f);
                AddNoodle(root.Transform, opening, noodle, index++);
            }
            // The half-step offset on the right piston makes the two alternate; equal values would
            // move them together.
            MachineMotion.Add(machine, MachineMotion.Bob(piston, new Vector3(0f, -0.16f, 0f), 0.6f), side < 0 ? 0f : 0.5f);
        }

        Gauge(machine, head, new Vector3(0f, 3.42f, -0.5f), 0.15f, 0.5f);
    }
}
