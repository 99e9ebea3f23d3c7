namespace Kettlewick.Game;

/// <summary>
/// The three progress marks of the noodle phase that may earn a compliment: each is passed once,
/// at most one per frame, and pays out only if enough noodle has landed in the bowl by then.
/// </summary>
public sealed class NoodleMilestones
{
    readonly record struct Mark(float Progress, int Required, int TextMin, int TextMax);

    static readonly Mark[] Marks =
    [
        new(0.3f, 20, 0, 5),
        new(0.5f, 40, 6, 9),
        new(0.8f, 70, 10, 14),
    ];

    readonly bool[] _flown = new bool[Marks.Length];

    public bool flown1 => _flown[0];

    public bool flown2 => _flown[1];

    public bool flown3 => _flown[2];

    /// <summary>
    /// Passes the first mark not yet passed that the progress is beyond. Returns the range of texts
    /// to fly (upper bound exclusive), or null when no mark was passed or the bowl held too little;
    /// a mark that fails its count is not tried again.
    /// </summary>
    public (int Min, int Max)? Pass(float progress, Func<int> insideCount)
    {
        for (int i = 0; i < Marks.Length; i++)
        {
            if (_flown[i] || !(progress > Marks[i].Progress))
                continue;
            _flown[i] = true;
            return insideCount() > Marks[i].Required ? (Marks[i].TextMin, Marks[i].TextMax) : null;
        }
        return null;
    }
}
