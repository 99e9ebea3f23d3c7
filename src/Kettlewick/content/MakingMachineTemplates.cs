using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>The making machines of the catalogue, one template each.</summary>
internal static class MakingMachineTemplates
{
    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(MakingMachine.VerticalPath, VerticalPressMachine.Build);
    }
}
