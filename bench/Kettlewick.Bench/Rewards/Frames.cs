namespace Kettlewick.Bench.Rewards;

/// <summary>The timed frames of one turn: their milliseconds and the bytes each allocated on the main thread.</summary>
internal sealed record Frames(List<double> Ms, List<long> Bytes)
{
    public int Count => Ms.Count;

    public double MedianMs => Middle(Ms);

    public double MedianBytes => Middle(Bytes.Select(b => (double)b).ToList());

    public double MeanBytes => Bytes.Count == 0 ? 0 : Bytes.Average();

    public Frames Then(Frames more) => new([.. Ms, .. more.Ms], [.. Bytes, .. more.Bytes]);

    static double Middle(List<double> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
