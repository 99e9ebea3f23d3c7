using System.Numerics;
using Kettlewick.Data;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Desktop;

/// <summary>
/// Renders the catalogue's thumbnails (<c>--make-thumbnails DIR</c>): each bowl, making machine and
/// noodle skin in turn on a small stage, framed by its bounds, written as DIR/&lt;path&gt;.png with a
/// see-through background, the files the catalogue loads as "Thumbnails/" + path. Items whose
/// template or material does not exist are logged and skipped; when all are done the window closes.
/// </summary>
internal static class ThumbnailMaker
{
    public const int Size = 256;

    public static void Open(Engine engine, string folder)
    {
        GameStartup.RegisterContent(engine);
        engine.Scenes.Register("Thumbnails", _ => Build(engine, folder));
        engine.Scenes.LoadFirst("Thumbnails");
    }

    static void Build(Engine engine, string folder)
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
        foreach (var (_, skin) in Asset.LoadNoodleSkins())
            items.Add(new ThumbnailItem(skin.path, () => ThumbnailStage.Skin(skin.Load())));

        var run = new SceneObject("Thumbnails").AddComponent<ThumbnailRun>();
        run.Start(camera, items, folder);
    }
}

/// <summary>One thumbnail to make: its catalogue path and how to put the item on the stage (null when it does not exist).</summary>
internal sealed record ThumbnailItem(string Path, Func<SceneObject?> Make);

/// <summary>Puts one item on the stage a frame, lets it settle a frame, photographs it and clears it away.</summary>
internal sealed class ThumbnailRun : Component
{
    Camera? _camera;
    readonly Queue<ThumbnailItem> _queue = new();
    string _folder = "";
    ThumbnailItem? _current;
    SceneObject? _shown;
    int _wait;
    int _written;
    readonly List<string> _skipped = new();

    public void Start(Camera camera, IEnumerable<ThumbnailItem> items, string folder)
    {
        _camera = camera;
        _folder = folder;
        foreach (var item in items)
            _queue.Enqueue(item);
    }

    protected override void OnUpdate()
    {
        if (_camera is null)
            return;
        if (_shown is not null)
        {
            if (_wait-- > 0)
                return;
            Write(_current!);
            SceneObject.Destroy(_shown);
            _shown = null;
            return;
        }
        while (_queue.TryDequeue(out var item))
        {
            SceneObject? shown = null;
            try
            {
                shown = item.Make();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Thumbnail of {item.Path}: the item could not be built ({e.Message}); skipped.");
            }
            if (shown is null)
            {
                Log.Warning($"Thumbnail of {item.Path}: no template or material there yet; skipped.");
                _skipped.Add(item.Path);
                continue;
            }
            _current = item;
            _shown = shown;
            ThumbnailStage.Frame(_camera, shown);
            // Two frames: components start and the meshes reach the graphics card before the photo.
            _wait = 2;
            return;
        }
        Log.Info($"Thumbnails: {_written} written to {_folder}, {_skipped.Count} skipped.");
        Engine.Application.Quit();
    }

    void Write(ThumbnailItem item)
    {
        var picture = ThumbnailPhoto.Take(_camera!, ThumbnailMaker.Size);
        var file = System.IO.Path.Combine(_folder, item.Path.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".png");
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            var temporary = file + ".tmp";
            File.WriteAllBytes(temporary, Png.Encode(picture));
            File.Move(temporary, file, overwrite: true);
            _written++;
            Log.Info($"Thumbnail of {item.Path}: {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Thumbnail of {item.Path} could not be written to {file}: {e.Message}");
        }
    }
}
