using System.Diagnostics;

namespace Platform.Particles;

/// <summary>
/// Adds the time since the last lap to one part of a solver's timings. While off, a lap is one
/// test of a flag and the clock is never read.
/// </summary>
internal struct StepTimer
{
    bool _on;
    long _mark;

    public readonly bool On => _on;

    public void Start(bool on)
    {
        _on = on;
        _mark = on ? Stopwatch.GetTimestamp() : 0;
    }

    /// <summary>The clock now, or 0 while off (for a part timed inside another).</summary>
    public readonly long Now => _on ? Stopwatch.GetTimestamp() : 0;

    public void Lap(ref long into)
    {
        if (!_on)
            return;
        long now = Stopwatch.GetTimestamp();
        into += now - _mark;
        _mark = now;
    }

    /// <summary>Skips the time since the last lap: what comes next is timed from here.</summary>
    public void Skip()
    {
        if (_on)
            _mark = Stopwatch.GetTimestamp();
    }
}
