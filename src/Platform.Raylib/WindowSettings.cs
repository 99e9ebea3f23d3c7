namespace Platform.Raylib;

/// <summary>How the game window opens: a portrait phone shape by default.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "";

    public int Width { get; init; } = 450;

    public int Height { get; init; } = 975;

    /// <summary>The smallest size the player can drag it to; the game stays playable there.</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 640;

    public bool Resizable { get; init; } = true;

    /// <summary>Ask for 4x multisampling; the window opens without it where it is not offered.</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>Raylib's own console messages below errors are dropped (standard output is for something else).</summary>
    public bool QuietConsole { get; init; }

    /// <summary>False leaves the sound card closed: sounds keep their time but nobody hears them.</summary>
    public bool Sound { get; init; } = true;
}
