using System.Globalization;
using System.Text;
using Platform.Logging;
using Tazel;
using P = Tazel.CloudWrapper.Param;

namespace Kettlewick;

/// <summary>
/// Turns the game's moments into analytics events with fixed names and parameters and hands them
/// to the cloud wrapper's queue. The latest events are also kept here as readable lines for the
/// debug view and the tests.
/// </summary>
public sealed class AnalyticsManager
{
    const int KeptEvents = 200;

    readonly CloudWrapper? _cloud;
    readonly List<string> _events = new();

    public AnalyticsManager(CloudWrapper? cloud = null) => _cloud = cloud;

    /// <summary>The latest events handed on, oldest first, as "name: parameter=value …".</summary>
    public IReadOnlyList<string> events => _events;

    /// <summary>Seconds as whole milliseconds, saturating at the top of the 32-bit range.</summary>
    public static int ToClampedInt32(double x) => x > int.MaxValue ? int.MaxValue : x < int.MinValue ? int.MinValue : double.IsNaN(x) ? 0 : (int)x;

    public void OnLevelStart(string levelName, int levelIndex, double playTime)
    {
        int ms = ToClampedInt32(playTime * 1000.0);
        Log.Info(Format("Cloud LevelStart name:{0} index:{1} play_time:{2}", levelName, levelIndex, ms));
        Add(CloudWrapper.EventType.LevelStart, "level_start", new P(P.Type.LevelName, levelName), new P(P.Type.Index, levelIndex), new P("play_time", ms));
    }

    public void OnLevelEnd(string levelName, int levelIndex, int score1000, int fps1000, double playTime)
    {
        int ms = ToClampedInt32(playTime * 1000.0);
        Log.Info(Format("Cloud LevelEnd name:{0} index:{1} score:{2} fps:{3} play_time:{4}", levelName, levelIndex, score1000, fps1000, ms));
        Add(CloudWrapper.EventType.LevelEnd, "level_end", new P(P.Type.LevelName, levelName), new P(P.Type.Index, levelIndex),
            new P("score", score1000), new P("fps", fps1000), new P("play_time", ms));
    }

    public void OnAdShow(string placement) => Add("tz_ad_show", new P("placement", placement));

    public void OnAdClick(string placement) => Add("tz_ad_click", new P("placement", placement));

    public void OnAdComplete(string placement) => Add("ad_complete", new P("placement", placement));

    /// <summary>The revenue of one impression, sent in millionths, halves to the even neighbour.</summary>
    public void OnAdRevenue(string placement, double value)
    {
        double micros = Math.Round(value * 1000.0 * 1000.0, MidpointRounding.ToEven);
        Add("tz_ad_revenue", new P("placement", placement), new P("value", ToClampedInt32(micros)));
    }

    public void OnGdprAccept() => Add("gdpr_accept");

    /// <summary>An error the game recovered from, reported so it is seen.</summary>
    public void OnError(string message)
    {
        Log.Error("Send Error to Cloud: " + message);
        Add("tz_error", new P("arg", message));
    }

    /// <summary>An exception from the log: the message and up to four pieces of its trace, the last holding the rest.</summary>
    public void OnException(string message, string? trace)
    {
        var pieces = (trace ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n', 4, StringSplitOptions.RemoveEmptyEntries);
        var parameters = new P[pieces.Length + 1];
        parameters[0] = new P("message", message);
        var text = new StringBuilder(Format("Send Error to Cloud: {0}\n", message));
        for (int i = 0; i < pieces.Length; i++)
        {
            var name = "trace" + (i + 1).ToString(CultureInfo.InvariantCulture);
            parameters[i + 1] = new P(name, pieces[i]);
            text.Append(Format("\t{0}: {1}\n", name, pieces[i]));
        }
        // An error, not an exception: logging it does not come back here.
        Log.Error(text.ToString());
        Add("tz_exception", parameters);
    }

    public void OnCleanedDishes(int enumeratedCount, int enumerationTimeMs, int deletedCount, int deletionTimeMs)
    {
        Log.Info(Format("Cloud clean_dishes enumeration_count:{0} enumeration_time:{1} deletion_count:{2} deletion_time:{3}",
            enumeratedCount, enumerationTimeMs, deletedCount, deletionTimeMs));
        Add("clean_dishes", new P("enumerated_count", enumeratedCount), new P("enumeration_time", enumerationTimeMs),
            new P("deleted_count", deletedCount), new P("deletion_time", deletionTimeMs));
    }

    /// <summary>The player's six test groups, as the user properties test_group_1 … test_group_6.</summary>
    public void UserInfo(string testGroup1, string testGroup2, string testGroup3, string testGroup4, string testGroup5, string testGroup6)
    {
        var groups = new[] { testGroup1, testGroup2, testGroup3, testGroup4, testGroup5, testGroup6 };
        var properties = groups.Select((g, i) => new KeyValuePair<string, string>("test_group_" + (i + 1).ToString(CultureInfo.InvariantCulture), g ?? "")).ToArray();
        _cloud?.SetUserProperty(properties);
        Keep("user_properties", properties.Select(p => p.Key + "=" + p.Value));
    }

    void Add(string name, params P[] parameters)
    {
        _cloud?.AddEvent(name, parameters);
        Keep(name, parameters);
    }

    void Add(CloudWrapper.EventType type, string name, params P[] parameters)
    {
        _cloud?.AddEvent(type, parameters);
        Keep(name, parameters);
    }

    void Keep(string name, P[] parameters) => Keep(name, parameters.Select(p =>
        (p.type switch { P.Type.LevelName => "level_name", P.Type.Index => "index", _ => p.customName })
        + "=" + (p.stringValue ?? p.intValue.ToString(CultureInfo.InvariantCulture))));

    void Keep(string name, IEnumerable<string> parts)
    {
        if (_events.Count == KeptEvents)
            _events.RemoveAt(0);
        _events.Add(name + ":" + string.Concat(parts.Select(p => " " + p)));
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
