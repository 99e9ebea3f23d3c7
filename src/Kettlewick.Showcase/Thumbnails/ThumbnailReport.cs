namespace Kettlewick.Showcase.Thumbnails;

/// <summary>How a thumbnail run went, for the launcher's exit status: a run that wrote nothing it was asked to is a failure.</summary>
public sealed class ThumbnailReport
{
    public int Written { get; internal set; }

    /// <summary>Pictures taken that could not be written (a file where the folder should be, a full disk).</summary>
    public int Failed { get; internal set; }

    public int Skipped { get; internal set; }
}
