namespace Kettlewick.Dev;

/// <summary>
/// The bot's patience with one rewarded offer of a reward scene: it takes the offer once an ad is
/// ready, takes it again after an ad that failed or was cut short, and declines after a few tries
/// or when no ad comes ready for a while, so a scene whose ads never work still lets the bot go.
/// </summary>
internal sealed class RewardedRetry
{
    /// <summary>Taps on the offer before the bot gives up on it.</summary>
    public const int MaxTries = 3;

    /// <summary>Game seconds the bot waits for an ad to come ready before it declines.</summary>
    public const double ReadyWaitSeconds = 8.0;

    /// <summary>Game seconds after a tap on the offer before the bot looks at it again: the ad takes a frame or two to come up.</summary>
    public const double SettleSeconds = 1.0;

    public enum Move { Wait, Claim, Decline }

    int _tries;
    double _waitFrom = -1;
    double _tappedAt = double.NegativeInfinity;

    /// <summary>Taps on the offer since it last paid or showed anew.</summary>
    public int tries => _tries;

    /// <summary>Taps on the offers of this showing of the scene, paid or not.</summary>
    public int taps { get; private set; }

    /// <summary>What to do about the offer now; <paramref name="adReady"/> says whether an ad would show.</summary>
    public Move Next(bool adReady, double now)
    {
        if (now - _tappedAt < SettleSeconds)
            return Move.Wait;
        if (_tries >= MaxTries)
            return Move.Decline;
        if (adReady)
        {
            _waitFrom = -1;
            return Move.Claim;
        }
        if (_waitFrom < 0)
            _waitFrom = now;
        return now - _waitFrom >= ReadyWaitSeconds ? Move.Decline : Move.Wait;
    }

    /// <summary>The bot tapped the offer.</summary>
    public void Tapped(double now)
    {
        _tries++;
        taps++;
        _waitFrom = -1;
        _tappedAt = now;
    }

    /// <summary>The scene has closed: its next showing starts afresh.</summary>
    public void Close()
    {
        Reset();
        taps = 0;
    }

    /// <summary>The offer is gone (its ad paid): the next one starts afresh.</summary>
    public void Reset()
    {
        _tries = 0;
        _waitFrom = -1;
        _tappedAt = double.NegativeInfinity;
    }
}
