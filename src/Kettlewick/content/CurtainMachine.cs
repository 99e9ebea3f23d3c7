/*
 * Builds one noodle press out of simple rounded meshes hung on a head, then gives it moving parts
 * and noodles. Build first obtains the machine and its head from MachineWithHead, because the body
 * parts, pivots, openings and gauge need that head as parent and the motions are registered on
 * that machine. Rollers and flaps are empty pivots with meshes beneath them, so a motion turns the
 * pivot and the meshes follow.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Content.MachineParts;

namespace Kettlewick.Content;

/// <summary>A long sky-blue roller bar that lets a curtain of thin noodles fall; its rollers turn and its flaps wave as it presses.</summary>
internal static class CurtainMachine
{
    public const int Strands = 10;

    public static void Build(SceneObject root)
    {
        var (machine, head) = MachineWithHead<MakingMachineAnimated>(root);
        machine._maxSpeed = 1f;
        machine._maxSpeedDuration = 1f;

        var blue = Plastic("CurtainBody", Color.FromBytes(120, 180, 240));
        var cream = Plastic("CurtainCream", Cream);
        var pink = Plastic("CurtainPink", Color.FromBytes(250, 150, 170));
        var steel = SteelPlastic("CurtainSteel");

        Part("Bar", head, MeshFactory.RoundedBox(new Vector3(2.0f, 0.5f, 0.8f), 0.22f, 5), blue, new Vector3(0f, 2.8f, 0f));
        Part("Hopper", head, MeshFactory.RoundedBox(new Vector3(1.3f, 0.8f, 0.9f), 0.3f, 5), cream, new Vector3(0f, 3.45f, 0.05f));
        Part("Slot", head, MeshFactory.RoundedBox(new Vector3(1.6f, 0.12f, 0.22f), 0.05f, 3), steel, new Vector3(0f, 2.52f, 0f));

        // Two rollers on top knead the dough down; they turn out of step.
        for (int r = 0; r < 2; r++)
        {
            var pivot = new SceneObject("Roller", head);
            pivot.Transform.LocalPosition = new Vector3(0f, 4.0f, r == 0 ? -0.22f : 0.22f);
            // The 90 degree turn lays the capsule along x, the axis its pivot spins about. The
            // stripe below is 0.39 deep against the roller's 0.36 diameter, so it shows on both
            // sides and makes the turning visible.
            Part("RollerBody", pivot.Transform, MeshFactory.Capsule(0.18f, 1.4f, 24, 4), r == 0 ? pink : blue, Vector3.Zero, new Vector3(0f, 0f, 90f));
            Part("RollerStripe", pivot.Transform, MeshFactory.RoundedBox(new Vector3(1.2f, 0.06f, 0.39f), 0.03f, 2), cream, Vector3.Zero);
            MachineMotion.Add(machine, MachineMotion.Spin(pivot, new Vector3(r == 0 ? 1f : -1f, 0f, 0f), 1.2f), r * 0.25f);
        }

        // Flaps at the ends of the bar that wave like little arms.
        foreach (float side in new[] { -1f, 1f })
        {
            var flap = new SceneObject("Flap", head);
            flap.Transform.LocalPosition = new Vector3(side * 1.02f, 2.85f, 0f);
            // The body sits 0.2 above its pivot, so the flap swings from near its lower end.
            // Multiplying offsets and angles by side mirrors the two flaps.
            Part("FlapBody", flap.Transform, MeshFactory.RoundedBox(new Vector3(0.14f, 0.5f, 0.5f), 0.07f, 3), pink, new Vector3(side * 0.06f, 0.2f, 0f));
            MachineMotion.Add(machine, MachineMotion.Rock(flap, new Vector3(0f, 0f, side * -10f), new Vector3(0f, 0f, side * 25f), 0.8f), side > 0 ? 0.5f : 0f);
        }

        var noodle = StandardNoodle with { Capacity = 150, Thickness = 0.028f };
        for (int i = 0; i < Strands; i++)
        {
            // Spreads the openings evenly from -0.56 to 0.56, within the 1.6 wide slot: with ten
            // strands the step is 1.12 / 9, about 0.124. Strands must stay at 2 or more, since a
            // single one would compute 0 / 0 and place its opening at NaN.
            float x = -0.56f + 1.12f * i / (Strands - 1);
            var opening = new SceneObject("Opening" + i, head).Transform;
            opening.LocalPosition = new Vector3(x, 2.44f, 0f);
            AddNoodle(root.Transform, opening, noodle, i);
        }

        Gauge(machine, head, new Vector3(0f, 3.12f, -0.43f), 0.16f, 0.56f);
    }
}
