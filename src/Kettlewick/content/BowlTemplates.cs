using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>The catalogue's bowls, one template each under "Bowls/" + its name.</summary>
internal static class BowlTemplates
{
    public const string Folder = "Bowls/";

    public static void Register(ResourceLibrary resources)
    {
        foreach (var (name, design) in BowlProfiles.Catalogue)
            resources.RegisterTemplate(Folder + name, root => BowlBuilder.Build(root, design));
    }
}
