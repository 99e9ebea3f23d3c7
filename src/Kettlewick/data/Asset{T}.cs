using Platform.Hosting;
using Platform.Rendering;

namespace Kettlewick.Data;

/// <summary>
/// One catalogue entry: an id and the resource path of the item. Nothing is loaded or cached here;
/// every load asks the resource library again.
/// </summary>
public sealed class Asset<T> where T : class
{
    public const string ThumbnailPrefix = "Thumbnails/";

    public Asset(int id, string assetPath)
    {
        this.id = id;
        path = assetPath;
    }

    public int id { get; }

    /// <summary>The resource path without file ending, such as "MakingMachines/2_MakingMachine_Gatling".</summary>
    public string path { get; }

    /// <summary>The item, or null when the resource is not there.</summary>
    public T? Load() => Engine.Current?.Resources.Load<T>(path);

    public Texture? LoadThumbnail() => Engine.Current?.Resources.Load<Texture>(ThumbnailPrefix + path);

    public override string ToString() => path;
}
