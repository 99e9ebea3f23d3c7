namespace Kettlewick.Bench;

/// <summary>Figures over rounds that take turns: medians, ratios against a baseline, and the printed line.</summary>
internal static class RoundStats
{
    public static double Median<T>(T[] rounds, Func<T, double> f)
    {
        var v = rounds.Select(f).ToArray();
        Array.Sort(v);
        return v[v.Length / 2];
    }

    /// <summary>Median over the rounds of baseline ÷ ours.</summary>
    public static double RatioOf<T>(T[] baseline, T[] ours, Func<T, double> f)
    {
        var v = new double[baseline.Length];
        for (int r = 0; r < v.Length; r++)
            v[r] = f(baseline[r]) / Math.Max(1e-12, f(ours[r]));
        Array.Sort(v);
        return v[v.Length / 2];
    }

    public static void Print(string name, double value, string unit, string baseline, double baselineValue, double ratio)
    {
        string r = ratio > 0 ? $", {ratio:F2}x" : "";
        Console.WriteLine($"{name} {Format(value)} {unit} ({baseline} {Format(baselineValue)}{r})");
    }

    public static string Format(double v) => v >= 100 ? v.ToString("F0") : v >= 1 ? v.ToString("F2") : v.ToString("F4");
}
