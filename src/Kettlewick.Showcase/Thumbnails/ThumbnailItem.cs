using Platform.Objects;

namespace Kettlewick.Showcase.Thumbnails;

/// <summary>One thumbnail to make: its catalogue path and how to put the item on the stage (null when it does not exist).</summary>
internal sealed record ThumbnailItem(string Path, Func<SceneObject?> Make);
