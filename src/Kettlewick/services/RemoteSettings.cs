using System.Globalization;
using System.Text;
using Kettlewick.Data;
using Platform.Logging;
using Tazel;

namespace Kettlewick;

/// <summary>
/// The remotely tuned values of the game and the A/B tests that change them per player. A player
/// is put into six test groups once, from the remote configuration, and keeps them in the record
/// for good; each group is a test's name, "_" and its option (IntrAd_C30-0.5). Every value starts
/// at its default and is overridden by the options of the player's groups.
/// </summary>
public sealed class RemoteSettings : RemoteConfigBase
{
    public const string DefaultLevelBundleName = "Pellam4";
    public const int TestGroupCount = 6;
    public const string TestGroupKeyPrefix = "TestGroup";

    public const string TestNameIntrAd = "IntrAd";
    public const string TestNameSoupSound = "SoupSound";
    public const string TestNameNoodleAccel = "NoodleAccel";
    public const string TestNameLevelBundle = "LevelBundle";
    public const string TestNameNotification = "Notification";
    public const string TestNameAdLoadExpSteps = "AdLoadExpSteps";
    public const string TestNameSurpriseInterval = "SurpriseInterval";
    public const string TestNameAutoToppingMass = "AutoToppingMass";
    public const string TestNameReviewRequestTime = "ReviewRequestTime";
    public const string TestNamePostToppingPercent = "PostToppingPercent";
    public const string TestNameOfflineEarning = "OfflineEarning";
    public const string TestNameNoConnectionWindowThreshold = "NoConnectionWindowThreshold";

    // Longer group strings, or ones with control characters, are no group this game sends.
    const int MaxGroupLength = 100;

    readonly Dictionary<string, int> _tests = new()
    {
        [TestNameIntrAd] = 1,
        [TestNameSoupSound] = 2,
        [TestNameNoodleAccel] = 2,
        [TestNameLevelBundle] = 3,
        [TestNameNotification] = 3,
        [TestNameAdLoadExpSteps] = 4,
        [TestNameSurpriseInterval] = 4,
        [TestNameAutoToppingMass] = 4,
        [TestNameReviewRequestTime] = 5,
        [TestNamePostToppingPercent] = 5,
        [TestNameOfflineEarning] = 5,
        [TestNameNoConnectionWindowThreshold] = 6,
    };

    readonly AnalyticsManager? _analytics;
    readonly User? _user;

    /// <summary>Defaults only: no groups, no service.</summary>
    public RemoteSettings()
        : this(null, null, null)
    {
    }

    public RemoteSettings(CloudWrapper? cloud, AnalyticsManager? analytics, User? user)
        : base(cloud)
    {
        _analytics = analytics;
        _user = user;
        Load();
    }

    /// <summary>Seconds of ad-timer time between interstitials, before the level factor.</summary>
    public float interstitialInterval { get; set; } = 6f;

    /// <summary>Level factor m of the interstitial threshold, interval × (m + L) / L for the L-th game.</summary>
    public float interstitialIntervalModifier { get; set; } = 0.5f;

    /// <summary>Interstitials are tried only once the cook count is above this.</summary>
    public int interstitialBeginCookCount { get; set; }

    /// <summary>The ad timer runs only while a game is being played.</summary>
    public bool interstitialTimerBasedOnGameTime { get; set; } = true;

    public string levelBundleName { get; set; } = DefaultLevelBundleName;

    /// <summary>How fast a held finger speeds the noodles up, in length units per second squared.</summary>
    public float noodleAccel { get; set; } = 10f;

    /// <summary>How fast the noodles slow down again; 0 brakes at the acceleration and caps the speed at 5 instead.</summary>
    public float noodleDamping { get; set; } = 2f;

    /// <summary>Games between surprise rewards.</summary>
    public int surpriseInterval { get; set; } = 7;

    /// <summary>Games before the first surprise reward, set once when the groups are fixed.</summary>
    public int surpriseBegin { get; set; } = 2;

    /// <summary>Seconds of play after which the store review prompt is asked for, once.</summary>
    public int reviewRequestTime { get; set; } = 1200;

    /// <summary>Percent of frames without a network above which the no-connection window shows.</summary>
    public int noConnectionWindowThreshold { get; set; } = 99;

    /// <summary>Which soup sound pair, "A" to "D", the soup buttons play.</summary>
    public string soupSoundName { get; set; } = "C";

    /// <summary>Chance in percent that a topping-order entry is played as a post-topping order.</summary>
    public int postToppingPercent { get; set; }

    public bool autoToppingMassEnabled { get; set; } = true;

    public bool notificationEnabled { get; set; } = true;

    public bool offlineEarningEnabled { get; set; } = true;

    /// <summary>The longest time away that earns offline income; a clock set far forwards pays no more.</summary>
    public int offlineSecondsMax { get; set; } = 7 * 24 * 3600;

    bool groupsAssigned => _user?.testGroupAssigned == true;

    /// <summary>The option of test <paramref name="name"/> for this player; empty when the player's slot holds another test.</summary>
    public string GetTestGroupOption(string name)
    {
        if (!_tests.TryGetValue(name, out int slot))
            return "";
        var group = _user?.GetTestGroup(slot);
        var prefix = name + "_";
        return group is not null && group.StartsWith(prefix, StringComparison.Ordinal) ? group[prefix.Length..] : "";
    }

    /// <summary>Applies the options of the player's stored groups over the current values.</summary>
    public void Load()
    {
        SetInterstitialSetting(GetTestGroupOption(TestNameIntrAd));

        var accel = GetTestGroupOption(TestNameNoodleAccel);
        int dash = accel.IndexOf('-');
        noodleAccel = GetFloatFromOption(dash < 0 ? accel : accel[..dash], 0f, 100f, noodleAccel);
        if (dash >= 0)
            noodleDamping = GetFloatFromOption(accel[(dash + 1)..], 0f, 100f, noodleDamping);

        var sound = GetTestGroupOption(TestNameSoupSound);
        if (sound.Length > 0)
        {
            if (sound is "A" or "B" or "C" or "D")
            {
                Log.Info("SoundSound: " + sound + " -> " + sound);
                soupSoundName = sound;
            }
            else
            {
                Log.Error("Remote option SoupSound_" + sound + " names no soup sound; keeping " + soupSoundName + ".");
            }
        }

        var bundle = GetTestGroupOption(TestNameLevelBundle);
        if (bundle.Length > 0)
        {
            // It becomes part of a resource path: a plain name only.
            if (LevelBundle.IsPlainName(bundle))
                levelBundleName = bundle;
            else
                Log.Error("Remote option LevelBundle_" + bundle + " is not a bundle name; keeping " + levelBundleName + ".");
        }

        var notification = GetTestGroupOption(TestNameNotification);
        notificationEnabled = GetBoolFromOption(notification, notificationEnabled);
        Log.Info("Notification: " + notification + " -> " + (notificationEnabled ? "True" : "False"));

        var surprise = GetTestGroupOption(TestNameSurpriseInterval);
        dash = surprise.IndexOf('-');
        surpriseInterval = GetIntFromOption(dash < 0 ? surprise : surprise[..dash], 1, int.MaxValue, surpriseInterval);
        if (dash >= 0)
            surpriseBegin = GetIntFromOption(surprise[(dash + 1)..], 0, int.MaxValue, surpriseInterval);
        Log.Info("SurpriseSettings: " + Text(surpriseInterval) + " / " + Text(surpriseBegin));

        autoToppingMassEnabled = GetBoolFromOption(GetTestGroupOption(TestNameAutoToppingMass), autoToppingMassEnabled);
        reviewRequestTime = GetIntFromOption(GetTestGroupOption(TestNameReviewRequestTime), 0, int.MaxValue, reviewRequestTime);
        postToppingPercent = GetIntFromOption(GetTestGroupOption(TestNamePostToppingPercent), 0, 100, postToppingPercent);

        var offline = GetTestGroupOption(TestNameOfflineEarning);
        offlineEarningEnabled = GetBoolFromOption(offline, offlineEarningEnabled);
        Log.Info("OfflineEarning: " + offline + " -> " + (offlineEarningEnabled ? "True" : "False"));

        var threshold = GetTestGroupOption(TestNameNoConnectionWindowThreshold);
        noConnectionWindowThreshold = GetIntFromOption(threshold, 0, 100, noConnectionWindowThreshold);
        Log.Info("NCW Threshold: " + threshold + " -> " + Text(noConnectionWindowThreshold));

        if (groupsAssigned && _analytics is not null)
        {
            var g = new string[TestGroupCount];
            for (int i = 0; i < TestGroupCount; i++)
                g[i] = _user!.GetTestGroup(i + 1) ?? "";
            _analytics.UserInfo(g[0], g[1], g[2], g[3], g[4], g[5]);
        }
    }

    /// <summary>An "IntrAd" option: a variant letter, then an interval and optionally "-" and a level factor.</summary>
    public void SetInterstitialSetting(string? option)
    {
        if (option is null || option.Length < 2)
            return;
        GetTwoFloat(option, 1, option.Length, out float interval, out float modifier, interstitialInterval, interstitialIntervalModifier, '-');
        // A negative interval or factor would show an interstitial after every game.
        if (interval is < 0f or > 86400f)
        {
            Log.Error("Remote option IntrAd_" + option + ": interval out of range; keeping " + Text(interstitialInterval) + ".");
            interval = interstitialInterval;
        }
        if (modifier is < 0f or > 1000f)
        {
            Log.Error("Remote option IntrAd_" + option + ": modifier out of range; keeping " + Text(interstitialIntervalModifier) + ".");
            modifier = interstitialIntervalModifier;
        }
        interstitialInterval = interval;
        switch (option[0])
        {
            case 'A':
                interstitialIntervalModifier = 0f;
                interstitialBeginCookCount = 1;
                break;
            case 'B':
                interstitialIntervalModifier = modifier;
                interstitialBeginCookCount = 0;
                break;
            case 'C':
                interstitialIntervalModifier = modifier;
                interstitialBeginCookCount = 1;
                break;
            case 'D':
                interstitialIntervalModifier = modifier;
                interstitialBeginCookCount = 0;
                interstitialTimerBasedOnGameTime = true;
                break;
            case 'E':
                interstitialIntervalModifier = 0f;
                interstitialBeginCookCount = 0;
                break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "RemoteSettings: Interstitial: {0} interval={1} modifier={2}", option, interstitialInterval, interstitialIntervalModifier));
    }

    /// <summary>The ad policy paces interstitials by these three; it restarts its count of time on each hand-over.</summary>
    public void HandInterstitialSettingsTo(Tazel.HcAd.KettlewickAdManager ads) =>
        ads.SetInterstitialSettings(interstitialInterval, interstitialIntervalModifier, interstitialTimerBasedOnGameTime);

    /// <summary>Fixes the player's groups on the first run that can, and applies them.</summary>
    public void FixSettings()
    {
        if (groupsAssigned || _user is null)
            return;
        if (cloud is { RemoteConfigReady: true })
            AssignTestGroup();
        if (!groupsAssigned)
            AssignTestGroupNone();
        Load();
        _user.ResetSurpriseRewardRemainCount(surpriseBegin);
    }

    /// <summary>Draws the six groups from the remote configuration.</summary>
    public void AssignTestGroup()
    {
        if (_user is null)
            return;
        Log.Info("AssignTestGroup called.");
        _user.SetTestGroupCount(TestGroupCount);
        var summary = new StringBuilder();
        for (int i = 1; i <= TestGroupCount; i++)
        {
            var key = TestGroupKeyPrefix + Text(i);
            var text = cloud?.GetConfigString(key);
            if (text is not null && (text.Length > MaxGroupLength || text.Any(char.IsControl)))
            {
                Log.Error("Remote value " + key + " is no test group (" + Text(text.Length) + " characters); slot " + Text(i) + " stays empty.");
                text = null;
            }
            _user.SetTestGroup(i, text);
            summary.Append(text).Append(':');
        }
        cloud?.AddEvent("tz_apply_test_group", new[] { new CloudWrapper.Param("arg", summary.ToString()) });
    }

    /// <summary>Six empty groups: the player stays on the defaults for good.</summary>
    public void AssignTestGroupNone()
    {
        if (_user is null)
            return;
        Log.Info("AssignTestGroupNone called.");
        _user.SetTestGroupCount(TestGroupCount);
        for (int i = 1; i <= TestGroupCount; i++)
            _user.SetTestGroup(i, null);
    }

    /// <summary>Deletes the cached remote configuration, with the user data of a development build.</summary>
    public void DeleteCache()
    {
        if (cloud is not null)
            cloud.DeleteCache();
        else
            CloudWrapper.DeleteCacheDefaultPath();
    }

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
