/*
 * Boils the measured frames of one phase down to a row of figures and carries that row to and from
 * a line of text. Of builds the row from samples, ToLine writes it for the baseline file, and
 * Parse reads it back so that a later run can be compared with it. ToLine and Parse must agree on
 * the order and number of fields.
 */
using System.Globalization;

namespace Kettlewick.Bench.GameFrames;

/// <summary>One row of the game-frame benchmark: a phase's frame times, garbage and physics share.</summary>
internal sealed record PhaseFigures(string Name, int Frames, double MedianMs, double P95Ms, double P99Ms, double WorstMs, long MedianBytes, double MeanBytes, double PhysicsShare)
{
    /// <summary>The rigid bodies' part of the frame; not kept in the baseline file, which predates it.</summary>
    public double RigidShare { get; init; }

    public static PhaseFigures Of(string name, IReadOnlyList<FrameSample> samples)
    {
        // A phase without frames still gets a row, all zeros; the last-element lookup and the
        // average below would throw on an empty list.
        if (samples.Count == 0)
            return new PhaseFigures(name, 0, 0, 0, 0, 0, 0, 0, 0);
        // Times and bytes are sorted apart, so the median time and median bytes may come from
        // different frames. The shares divide sums, which lets long frames weigh more.
        var ms = samples.Select(s => s.Ms).Order().ToArray();
        var bytes = samples.Select(s => s.Bytes).Order().ToArray();
        double total = samples.Sum(s => s.Ms);
        double physics = samples.Sum(s => s.PhysicsMs);
        double rigid = samples.Sum(s => s.RigidMs);
        return new PhaseFigures(name, samples.Count, Pick(ms, 0.5), Pick(ms, 0.95), Pick(ms, 0.99), ms[^1],
            bytes[bytes.Length / 2], bytes.Average(), total > 0 ? physics / total : 0)
        { RigidShare = total > 0 ? rigid / total : 0 };
    }

    /// <summary>The nearest-rank percentile.</summary>
    static double Pick(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public string ToLine() => string.Join(' ', Name, Frames.ToString(CultureInfo.InvariantCulture),
        F(MedianMs), F(P95Ms), F(P99Ms), F(WorstMs), MedianBytes.ToString(CultureInfo.InvariantCulture), F(MeanBytes), F(PhysicsShare));

    public static PhaseFigures? Parse(string line)
    {
        // Splitting on spaces means a name must not contain one. A wrong field count or an
        // unreadable number gives null, which the reader skips, and RigidShare stays 0 on a parsed
        // row.
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 9)
            return null;
        var c = CultureInfo.InvariantCulture;
        try
        {
            return new PhaseFigures(p[0], int.Parse(p[1], c), double.Parse(p[2], c), double.Parse(p[3], c), double.Parse(p[4], c),
                double.Parse(p[5], c), long.Parse(p[6], c), double.Parse(p[7], c), double.Parse(p[8], c));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps at most four decimals, always with a point, so the file reads the same under any
    /// system language.
    /// </summary>
    static string F(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}

/// <summary>One measured frame.</summary>
internal readonly record struct FrameSample(FramePhase Phase, double Ms, long Bytes, double PhysicsMs, double RigidMs);
