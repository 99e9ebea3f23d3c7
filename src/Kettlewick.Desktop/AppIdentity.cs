namespace Kettlewick.Desktop;

/// <summary>The program's name and version as the device would report them.</summary>
internal static class AppIdentity
{
    // Development builds say so in their identifier, as a phone build would.
#if DEBUG
    public const string Identifier = "com.kettlewick.noodles.dev";
#else
    public const string Identifier = "com.kettlewick.noodles";
#endif

    /// <summary>The window's title.</summary>
    public const string Name = "Kettlewick";

    /// <summary>The data folder's own name inside the system's folder for application data.</summary>
    public const string DataFolderName = "kettlewick";

    /// <summary>The build version from resources/version.txt beside the binaries.</summary>
    public static string ReadVersion()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "version.txt");
        try
        {
            var text = File.ReadAllText(path).Trim();
            if (text.Length > 0)
                return text;
        }
        catch (IOException)
        {
        }
        Console.Error.WriteLine($"Kettlewick: no version in {path}; reporting 0.0.0.");
        return "0.0.0";
    }
}
