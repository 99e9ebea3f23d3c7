/*
 * Works through a queue of items, one on the stage at a time, and quits the application once the
 * queue is empty. Start hands over the camera, items, folder and report; until then OnUpdate does
 * nothing. Each update either waits for, photographs or destroys the shown item, or takes items
 * off the queue until one can be built. _shown decides which: null means the stage is free.
 */
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Showcase.Thumbnails;

/// <summary>Puts one item on the stage a frame, lets it settle a frame, photographs it and clears it away.</summary>
internal sealed class ThumbnailRun : Component
{
    Camera? _camera;
    readonly Queue<ThumbnailItem> _queue = new();
    string _folder = "";
    ThumbnailItem? _current;
    SceneObject? _shown;
    int _wait;
    ThumbnailReport _report = new();

    public void Start(Camera camera, IEnumerable<ThumbnailItem> items, string folder, ThumbnailReport report)
    {
        _report = report;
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
            // With _wait set to 2, the next two updates return here (2, then 1) and the third
            // takes the photo.
            if (_wait-- > 0)
                return;
            Write(_current!);
            SceneObject.Destroy(_shown);
            _shown = null;
            // The next item is built in a later update, never in the one that destroys this one.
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
                // shown stays null here, so the check below logs a second warning and counts the
                // item as skipped once.
                Log.Warning($"Thumbnail of {item.Path}: the item could not be built ({e.Message}); skipped.");
            }
            if (shown is null)
            {
                Log.Warning($"Thumbnail of {item.Path}: no template or material there yet; skipped.");
                _report.Skipped++;
                continue;
            }
            _current = item;
            _shown = shown;
            ThumbnailStage.Frame(_camera, shown);
            // Two frames: components start and the meshes reach the graphics card before the photo.
            _wait = 2;
            return;
        }
        Log.Info($"Thumbnails: {_report.Written} written to {_folder}, {_report.Skipped} skipped, {_report.Failed} not written.");
        Engine.Application.Quit();
    }

    void Write(ThumbnailItem item)
    {
        var picture = ThumbnailPhoto.Take(_camera!, ThumbnailMaker.Size);
        var file = System.IO.Path.Combine(_folder, item.Path.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".png");
        try
        {
            // A path such as "a/b" becomes a/b.png under the folder, so subfolders may need making
            // first.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            var temporary = file + ".tmp";
            // Written under a temporary name and then moved, so a failed write leaves no
            // half-finished .png.
            File.WriteAllBytes(temporary, Png.Encode(picture));
            File.Move(temporary, file, overwrite: true);
            _report.Written++;
            Log.Info($"Thumbnail of {item.Path}: {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report.Failed++;
            Log.Error($"Thumbnail of {item.Path} could not be written to {file}: {e.Message}");
        }
    }
}
