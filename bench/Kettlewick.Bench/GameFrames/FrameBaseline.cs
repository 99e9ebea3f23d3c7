namespace Kettlewick.Bench.GameFrames;

/// <summary>
/// The figures of the first run, kept in a file beside this benchmark's source so later runs print
/// their ratio to it. Delete the file to take a new baseline.
/// </summary>
internal static class FrameBaseline
{
    const string FileName = "game-frame.baseline.txt";

    /// <summary>The file in the source tree (found from the binaries upward), else beside the binaries.</summary>
    public static string PathFor()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kettlewick.slnx")))
                return Path.Combine(dir.FullName, "bench", "Kettlewick.Bench", "GameFrames", FileName);
        return Path.Combine(AppContext.BaseDirectory, FileName);
    }

    public static Dictionary<string, PhaseFigures>? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        var rows = new Dictionary<string, PhaseFigures>();
        foreach (var line in File.ReadAllLines(path))
            if (!line.StartsWith('#') && PhaseFigures.Parse(line) is { } row)
                rows[row.Name] = row;
        return rows;
    }

    public static void Write(string path, string about, IEnumerable<PhaseFigures> rows)
    {
        var lines = new List<string>
        {
            "# game-frame baseline: " + about,
            "# phase frames median-ms p95-ms p99-ms worst-ms median-B/frame mean-B/frame physics-share",
        };
        lines.AddRange(rows.Select(r => r.ToLine()));
        File.WriteAllLines(path, lines);
    }
}
