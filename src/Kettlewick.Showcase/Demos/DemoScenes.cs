using Platform.Hosting;

namespace Kettlewick.Showcase.Demos;

/// <summary>Development showcases the launcher can open instead of the game (<c>--demo NAME</c>).</summary>
public static class DemoScenes
{
    static readonly Dictionary<string, Action<Engine>> Builders = new(StringComparer.Ordinal)
    {
        ["bodies"] = BodiesShowcase.Build,
        ["render"] = RenderShowcase.Build,
        ["ui"] = UiShowcase.Build,
        // The same gallery drawn through the camera image the soup is drawn over.
        ["render-fluid"] = ShowcaseFluid.Build,
        // The same gallery drawn at half the window's resolution and scaled up, as slow machines get it.
        ["render-half"] = engine =>
        {
            RenderShowcase.Build(engine);
            engine.Application.SetResolution(engine.Application.WindowWidth / 2, engine.Application.WindowHeight / 2);
        },
        ["bowls"] = BowlsShowcase.Build,
        ["rope"] = RopeShowcase.Build,
        ["fluid"] = FluidShowcase.Build,
        ["machine"] = MachineShowcase.Build,
        ["preview"] = PreviewShowcase.Build,
    };

    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static void Open(Engine engine, string name)
    {
        var sceneName = "Demo/" + name;
        engine.Scenes.Register(sceneName, _ => Builders[name](engine));
        engine.Scenes.LoadFirst(sceneName);
    }
}
