/*
 * Builds small machines for the machine tests, without the catalogue's content. Build puts
 * together a template, instantiates it under a new solver and returns the machine unprepared, for
 * tests that need to act before PrepareNoodles. Prepared does that step too, with no renderer.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen.Machines;

/// <summary>A small machine under a noodle solver: one nozzle, short noodles of the given capacities, a gauge.</summary>
static class MachineFixture
{
    public static T Build<T>(params int[] capacities) where T : MakingMachine, new() => Build<T>(null, capacities);

    /// <summary>The machine with <paramref name="extra"/> parts added to the template before it goes live.</summary>
    public static T Build<T>(Action<T, SceneObject>? extra, params int[] capacities) where T : MakingMachine, new()
    {
        var solver = new SceneObject("NoodleSolver").AddComponent<ParticleSolver>();
        var template = new Template("Machine", root =>
        {
            var machine = root.AddComponent<T>();
            var nozzle = new SceneObject("NozzleRoot", root.Transform).Transform;
            nozzle.LocalPosition = new Vector3(0f, 2.5f, 0f);
            machine._nozzleRoot = nozzle;
            for (int i = 0; i < capacities.Length; i++)
            {
                var opening = new SceneObject("Opening", nozzle).Transform;
                // Openings stand 0.2 apart along X, so a third noodle starts at 0.4.
                opening.LocalPosition = new Vector3(0.2f * i, 0f, 0f);
                MachineParts.AddNoodle(root.Transform, opening, MachineParts.StandardNoodle with { Capacity = capacities[i] }, i);
            }
            MachineParts.Gauge(machine, nozzle, new Vector3(0f, 0.5f, 0f), 0.2f, 0.8f);
            // Runs last, when the nozzle, noodles and gauge exist, so the extra parts can refer to
            // them.
            extra?.Invoke(machine, root);
        });
        return template.Instantiate(solver.Transform).GetComponent<T>()!;
    }

    public static MakingMachine Prepared(params int[] capacities)
    {
        var machine = Build<MakingMachine>(capacities);
        machine.PrepareNoodles(null);
        return machine;
    }

    /// <summary>
    /// A fresh array without the nullable element type; it keeps its order even if the machine
    /// later changes its own.
    /// </summary>
    public static Noodle[] Noodles(MakingMachine machine) => machine.noodles.Select(n => n!).ToArray();

    /// <summary>
    /// Despite its name, the field holds the mesh itself, so its vertices and UVs can be read
    /// directly.
    /// </summary>
    public static Mesh GaugeMesh(MakingMachine machine) => machine._meshFilter!;
}
