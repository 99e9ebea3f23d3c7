namespace Platform.UI;

/// <summary>
/// A font for UI texts: its metrics for layout and, for the backend, the file it rasterises.
/// The game names one <see cref="Default"/>; texts without a font of their own use it.
/// </summary>
public sealed class UiFont
{
    public UiFont(IFontMetrics metrics, string name, byte[]? fileData = null)
    {
        Metrics = metrics;
        Name = name;
        FileData = fileData;
    }

    /// <summary>The resource path the default font is looked up under, without the file ending.</summary>
    public const string DefaultResourcePath = "Fonts/GameFont";

    public string Name { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>The font file's bytes, which the backend rasterises; null for a metrics-only font.</summary>
    public byte[]? FileData { get; }

    /// <summary>The backend's copy of the font (its glyph atlas), kept with the font.</summary>
    public object? BackendCache { get; set; }

    /// <summary>The font texts use when they name none.</summary>
    public static UiFont? Default { get; set; }

    public static UiFont Load(string path)
    {
        var data = File.ReadAllBytes(path);
        return new UiFont(new OpenTypeFont(data), Path.GetFileNameWithoutExtension(path), data);
    }

    /// <summary>The default font, loaded on first use from the resources folders when none was set.</summary>
    public static UiFont? ResolveDefault(Hosting.Engine? engine)
    {
        if (Default is not null || engine is null)
            return Default;
        var file = engine.Resources.FindFile(DefaultResourcePath, ".otf", ".ttf");
        if (file is null)
            return null;
        try
        {
            Default = Load(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Logging.Log.Error($"The UI font {file} could not be read: {e.Message}");
        }
        return Default;
    }
}
