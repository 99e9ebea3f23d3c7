namespace Platform.Hosting;

/// <summary>How an engine is set up; the launcher fills it from its command line.</summary>
public sealed record EngineOptions
{
    public required string DataFolder { get; init; }

    /// <summary>The application identifier; development builds carry "dev" in it.</summary>
    public string Identifier { get; init; } = "app";

    public string Version { get; init; } = "0.1.0";

    public int Seed { get; init; }

    /// <summary>Folders searched for resource files (text, images, sounds).</summary>
    public IReadOnlyList<string> ResourceFolders { get; init; } = new[] { Path.Combine(AppContext.BaseDirectory, "resources") };

    public bool LogToConsole { get; init; } = true;

    public bool LogToFile { get; init; } = true;

    /// <summary>Real seconds since start; null measures with a stopwatch. Deterministic runs pass the frame clock.</summary>
    public Func<double>? RealTime { get; init; }
}
