/*
 * Checks the ad counters the manager keeps on disk: saved enciphered after a completed ad, read
 * back by the manager that Make builds anew, and replaced by a fresh record when the file cannot
 * be read. It also checks the conversion value worked out from them. The stage's now is the clock
 * the manager sees, and saving is asynchronous, so a test calls WaitForWrites before it opens the
 * file.
 */
using Tazel;
using static Tazel.AdManager;

namespace Kettlewick.Tests.Ads;

public sealed class AdManagerSaveFileTests : IDisposable
{
    readonly AdManagerStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The first MoveNext starts the show, so the callbacks may fire only after it; running the
    /// routine to its end is what completes the show and counts it.
    /// </summary>
    void CompleteInterstitial()
    {
        var r = _s.manager.CoShowInterstitial(null);
        r.MoveNext();
        _s.wrapper.Fire.OnInterstitialDisplayed!();
        _s.wrapper.Fire.OnInterstitialHidden!();
        while (r.MoveNext())
        {
        }
        Assert.Equal(ErrorType.None, _s.manager.LastError);
    }

    [Fact]
    public void Completed_ads_are_counted_in_the_enciphered_file_and_read_back()
    {
        string install = _s.manager.Counters!.installTime;
        Assert.StartsWith("-", install);
        CompleteInterstitial();
        CompleteInterstitial();
        _s.WaitForWrites();
        var bytes = File.ReadAllBytes(_s.t.PathOf(SaveFileName));
        Assert.DoesNotContain("interstitialCount", System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Equal(
            "{\"installTime\":\"" + install + "\",\"interstitialCount\":2,\"rewardedCount\":0}",
            WeakEncrypter.Decrypt(bytes, SaveFileEncryptionKey));

        // The clock moves on so that a newly made record would carry a different install time from
        // the stored one.
        _s.now = _s.now.AddHours(5);
        _s.Make();
        Assert.Equal(2, _s.manager.Counters!.interstitialCount);
        Assert.Equal(install, _s.manager.Counters.installTime);
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("short")]
    [InlineData("not json")]
    public void A_damaged_file_gives_a_fresh_record_and_is_kept_until_the_next_save(string damage)
    {
        CompleteInterstitial();
        _s.WaitForWrites();
        string path = _s.t.PathOf(SaveFileName);
        var bytes = File.ReadAllBytes(path);
        // One flipped bit and a three-byte stub damage the enciphered data itself; the last case
        // enciphers cut-off JSON correctly, so only the parsing can fail.
        bytes = damage switch
        {
            "flip" => [.. bytes[..10], (byte)(bytes[10] ^ 0x20), .. bytes[11..]],
            "short" => bytes[..3],
            _ => WeakEncrypter.Encrypt("{\"installTime\":", SaveFileEncryptionKey),
        };
        File.WriteAllBytes(path, bytes);
        _s.now = _s.now.AddMinutes(1);
        _s.Make();
        Assert.Equal(0, _s.manager.Counters!.interstitialCount);
        Assert.Equal(SaveData.EncodeInstallTime(_s.now), _s.manager.Counters.installTime);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Five rewarded ads alone give 6, so one weighs more than a single point; 3 and 60 land on the
    /// ceiling of 63.
    /// </summary>
    [Theory]
    [InlineData(3, 60, 63)]
    [InlineData(2, 1, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 6)]
    public void The_conversion_value_weighs_rewarded_ads_and_stops_at_63(int rewarded, int interstitial, int expected) =>
        Assert.Equal(expected, AdCounters.ConversionValue(rewarded, interstitial));

    [Fact]
    public void The_conversion_value_is_sent_only_within_a_day_of_the_install()
    {
        CompleteInterstitial();
        _s.now = _s.now.AddHours(23.9);
        CompleteInterstitial();
        // This makes 24.1 hours since the install, so the third ad is still counted but its value
        // is not sent.
        _s.now = _s.now.AddHours(0.2);
        CompleteInterstitial();
        Assert.Equal([1, 2], _s.conversionValues);
        Assert.Equal(3, _s.manager.Counters!.interstitialCount);
    }

    /// <summary>
    /// The last text is all digits but too large for a 64-bit integer, so overflow has to be
    /// handled like garbage.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    public void An_install_time_that_does_not_parse_is_the_earliest_moment(string text) =>
        Assert.Equal(DateTime.MinValue, SaveData.DecodeInstallTime(text));

    [Fact]
    public void The_install_time_keeps_its_moment_to_the_tick()
    {
        // The extra 6789 ticks are under a millisecond, so an encoding that kept only milliseconds
        // would fail here.
        var moment = new DateTime(2026, 12, 26, 3, 4, 5, DateTimeKind.Utc).AddTicks(6789);
        Assert.Equal(moment, SaveData.DecodeInstallTime(SaveData.EncodeInstallTime(moment)));
    }
}
