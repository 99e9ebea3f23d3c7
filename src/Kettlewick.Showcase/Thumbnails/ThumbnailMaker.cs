using Kettlewick.Data;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Showcase.Thumbnails;

/// <summary>
/// Renders the catalogue's thumbnails (<c>--make-thumbnails DIR</c>): each bowl, making machine and
/// noodle skin and topping in turn on a small stage, framed by its bounds, written as DIR/&lt;path&gt;.png with a
/// see-through background, the files the catalogue loads as "Thumbnails/" + path. Items whose
/// template or material does not exist are logged and skipped; when all are done the window closes.
/// </summary>
public static class ThumbnailMaker
{
    public const int Size = 256;

    /// <summary>Starts the run; the report fills in as the pictures are written.</summary>
    public static ThumbnailReport Open(Engine engine, string folder)
    {
        var report = new ThumbnailReport();
        GameStartup.RegisterContent(engine);
        engine.Scenes.Register("Thumbnails", _ => Build(engine, folder, report));
        engine.Scenes.LoadFirst("Thumbnails");
        return report;
    }

    static void Build(Engine engine, string folder, ThumbnailReport report)
    {
        engine.Rendering.AmbientLight = Color.FromBytes(160, 146, 156);
        var light = new SceneObject("Key light").AddComponent<Light>();
        light.Color = Color.FromBytes(255, 240, 220);
        light.Intensity = 0.8f;
        light.Transform.Rotation = Rotation.Euler(58f, 24f, 0f);

        var camera = new SceneObject("Thumbnail camera").AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 0.1f;
        camera.FarClip = 100f;
        camera.Clear = CameraClear.Color;
        camera.BackgroundColor = Color.FromBytes(255, 240, 226);

        var items = new List<ThumbnailItem>();
        foreach (var (_, bowl) in Asset.LoadBowlBundle())
            items.Add(new ThumbnailItem(bowl.path, () => ThumbnailStage.Bowl(bowl.Load())));
        foreach (var (_, machine) in Asset.LoadMakingMachineBundle())
            items.Add(new ThumbnailItem(machine.path, () => ThumbnailStage.Template(machine.Load())));
        foreach (var (_, topping) in Asset.LoadToppingBundle())
            items.Add(new ThumbnailItem(topping.path, () => ThumbnailStage.Topping(topping.Load())));
        foreach (var (_, skin) in Asset.LoadNoodleSkins())
            items.Add(new ThumbnailItem(skin.path, () => ThumbnailStage.Skin(skin.Load())));

        var run = new SceneObject("Thumbnails").AddComponent<ThumbnailRun>();
        run.Start(camera, items, folder, report);
    }
}
