using Kettlewick.Scene;
using Platform.Hosting;

namespace Kettlewick.DebugCommands;

internal static class MenuCommands
{
    /// <summary>The title's board shows the record's dishes and slots again, when its scene is loaded.</summary>
    public static void RefreshBoard(Engine engine) => engine.FindFirst<IncomeSceneManager>()?.UpdateAllMenus();
}
