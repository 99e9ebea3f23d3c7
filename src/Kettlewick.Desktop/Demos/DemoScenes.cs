/*
 * Maps showcase names to the methods that build them, and Open registers the chosen one as a scene
 * and loads it.
 */
using Platform.Hosting;

namespace Kettlewick.Desktop;

/// <summary>Development showcases the launcher can open instead of the game (<c>--demo NAME</c>).</summary>
internal static class DemoScenes
{
    static readonly Dictionary<string, Action<Engine>> Builders = new(StringComparer.Ordinal)
    {
        ["render"] = RenderShowcase.Build,
        ["ui"] = UiShowcase.Build,
        ["rope"] = RopeShowcase.Build,
        ["fluid"] = FluidShowcase.Build,
    };

    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static void Open(Engine engine, string name)
    {
        var sceneName = "Demo/" + name;
        // The lookup waits until the scene is built; a name missing from Names throws
        // KeyNotFoundException then.
        engine.Scenes.Register(sceneName, _ => Builders[name](engine));
        engine.Scenes.LoadFirst(sceneName);
    }
}
