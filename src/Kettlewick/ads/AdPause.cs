using Platform.Hosting;

namespace Tazel.HcAd;

/// <summary>
/// Holds the game still while a full-window ad plays: the time scale goes to 0, so physics,
/// timers, tweens and play time stop, and comes back to what it was when the ad is over.
/// The ads themselves run on real time.
/// </summary>
internal sealed class AdPause
{
    float _heldScale = -1f;

    public bool holding => _heldScale >= 0f;

    public void Hold(Engine engine, bool adPlaying)
    {
        if (adPlaying && !holding)
        {
            _heldScale = engine.Time.TimeScale;
            engine.Time.TimeScale = 0f;
        }
        else if (!adPlaying)
        {
            Release(engine);
        }
    }

    public void Release(Engine engine)
    {
        if (!holding)
            return;
        engine.Time.TimeScale = _heldScale;
        _heldScale = -1f;
    }
}
