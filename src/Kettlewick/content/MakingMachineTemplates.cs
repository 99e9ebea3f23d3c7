/*
 * Lists the making machines as pairs of name and build method, and registers a template for each
 * pair under a common path prefix.
 */
using Platform.Objects;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>The making machines of the catalogue, one template each.</summary>
internal static class MakingMachineTemplates
{
    public const string Prefix = "MakingMachines/";

    /// <summary>
    /// The name completes the resource path, as in "MakingMachines/2_MakingMachine_Gatling";
    /// renaming an entry breaks lookups by the old path.
    /// </summary>
    static readonly (string Name, Action<SceneObject> Build)[] Machines =
    [
        ("1_MakingMachine_5-Vertical", VerticalPressMachine.Build),
        ("2_MakingMachine_Gatling", GatlingMachine.Build),
        ("3_MakingMachine_Curtain", CurtainMachine.Build),
        ("4_MakingMachine_Spiral", SpiralMachine.Build),
        ("5_MakingMachine_Twin", TwinMachine.Build),
        ("6_MakingMachine_Wide", WideMachine.Build),
    ];

    /// <summary>
    /// Bare names without the prefix; a caller that loads a template must prepend it.
    /// </summary>
    public static IEnumerable<string> Names => Machines.Select(m => m.Name);

    public static void Register(ResourceLibrary resources)
    {
        foreach (var (name, build) in Machines)
            resources.RegisterTemplate(Prefix + name, build);
    }
}
