namespace Platform.UI;

public enum ImageKind
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine pieces: corners kept, edges stretched one way, the middle both ways.</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="UiImage.FillAmount"/> and <see cref="UiImage.FillMethod"/>.</summary>
    Filled,
}
