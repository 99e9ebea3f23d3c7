using Platform.Logging;

namespace Kettlewick;

/// <summary>
/// Game analytics. No service is connected yet: events are logged and kept in memory so the
/// game's reports can be checked.
/// </summary>
public sealed class AnalyticsManager
{
    readonly List<string> _events = new();

    /// <summary>Every event reported so far, as "name: parameters".</summary>
    public IReadOnlyList<string> events => _events;

    public void OnLevelStart(string levelName, int levelIndex, double playTime) =>
        Report($"level_start: {levelName} #{levelIndex} play={playTime:F0}");

    public void OnLevelEnd(string levelName, int levelIndex, int score1000, int fps1000, double playTime) =>
        Report($"level_end: {levelName} #{levelIndex} score={score1000} fps={fps1000} play={playTime:F0}");

    /// <summary>An error the game recovered from, reported so it is seen.</summary>
    public void OnError(string message)
    {
        Log.Error("Send Error to Cloud: " + message);
        Report("tz_error: " + message);
    }

    /// <summary>The player's six test groups, as the user properties test_group_1 … test_group_6.</summary>
    public void UserInfo(string testGroup1, string testGroup2, string testGroup3, string testGroup4, string testGroup5, string testGroup6) =>
        Report($"user_info: {testGroup1}:{testGroup2}:{testGroup3}:{testGroup4}:{testGroup5}:{testGroup6}");

    void Report(string text)
    {
        _events.Add(text);
        Log.Info("analytics " + text);
    }
}
