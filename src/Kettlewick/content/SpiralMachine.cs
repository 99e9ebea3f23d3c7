/*
 * Builds the spiral machine under the given root: a lavender base, a decorative swirl on top and a
 * turntable with three nozzles below. MachineWithHead supplies the machine component and the head
 * that the body parts hang from. Swirl and turntable are separate objects under the head, each
 * with its own spin registered on the machine, so one turns without the other. The nozzles are
 * children of the turntable, and each gives AddNoodle the opening its noodle is tied to.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>A lavender soft-serve tower whose nozzle turntable circles as it presses, laying the noodles in a spiral.</summary>
internal static class SpiralMachine
{
    public static void Build(SceneObject root)
    {
        var (machine, head) = MachineWithHead<MakingMachineAnimated>(root);
        machine._maxSpeed = 1f;
        machine._maxSpeedDuration = 1.5f;

        var lavender = Plastic("SpiralBody", Color.FromBytes(186, 150, 232));
        var cream = Plastic("SpiralCream", Cream);
        var pink = Plastic("SpiralPink", Color.FromBytes(255, 150, 180));
        var steel = SteelPlastic("SpiralSteel");

        Part("Base", head, MeshFactory.Lathe(VerticalPressMachine.Puck(0.72f, 0.5f), 40, Color.White, "Base"), lavender, new Vector3(0f, 3.0f, 0f));
        // The swirl: rings getting smaller towards the top, each a little off centre; it turns on its own.
        var swirl = new SceneObject("Swirl", head);
        swirl.Transform.LocalPosition = new Vector3(0f, 3.25f, 0f);
        // Radii run 0.5, 0.4, 0.3, 0.2 and heights 0.12, 0.36, 0.6, 0.84, cream and pink by turns.
        // Each ring's 0.05 offset points 1.4 radians further round than the last, so the stack
        // wobbles as it spins.
        for (int k = 0; k < 4; k++)
        {
            float r = 0.5f - k * 0.1f;
            float a = k * 1.4f;
            Part("SwirlRing", swirl.Transform, MeshFactory.Torus(r, 0.16f - k * 0.015f, 36, 12), k % 2 == 0 ? cream : pink,
                new Vector3(0.05f * MathF.Cos(a), 0.12f + k * 0.24f, 0.05f * MathF.Sin(a)));
        }
        Part("Cherry", swirl.Transform, MeshFactory.Sphere(0.13f, 20, 10), pink, new Vector3(0f, 1.14f, 0f));
        // Turns about the downward axis, against the turntable, which turns about the upward one.
        MachineMotion.Add(machine, MachineMotion.Spin(swirl, new Vector3(0f, -1f, 0f), 3f), 0f);

        // The turntable under the base carries the three nozzles round.
        var table = new SceneObject("Turntable", head);
        table.Transform.LocalPosition = new Vector3(0f, 2.72f, 0f);
        Part("TableDisc", table.Transform, MeshFactory.Lathe(VerticalPressMachine.Puck(0.4f, 0.14f), 32, Color.White, "TableDisc"), pink, Vector3.Zero);
        var noodle = StandardNoodle with { Capacity = 220, Thickness = 0.045f };
        for (int i = 0; i < 3; i++)
        {
            // Three nozzles 120° apart at radius 0.2 have centres about 0.35 apart, more than
            // twice the 0.12 top radius, so they do not touch.
            float a = MathF.Tau * i / 3f;
            var opening = Nozzle(table.Transform, new Vector3(0.2f * MathF.Cos(a), -0.27f, 0.2f * MathF.Sin(a)), steel, tipRadius: 0.08f, topRadius: 0.12f, height: 0.22f);
            AddNoodle(root.Transform, opening, noodle, i);
        }
        MachineMotion.Add(machine, MachineMotion.Spin(table, new Vector3(0f, 1f, 0f), 2f), 0f);

        Gauge(machine, head, new Vector3(0.42f, 3.08f, -0.5f), 0.14f, 0.42f);
    }
}
