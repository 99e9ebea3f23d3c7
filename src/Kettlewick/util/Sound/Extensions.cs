namespace Kettlewick.Sound;

/// <summary>Where each effect's file lives. The names are the recordings' own, spaces and all.</summary>
public static class Extensions
{
    public const string Folder = "Sounds/Se/";

    static readonly string[] FileNames =
    {
        "menu_coin_appear", "menu_coin_earn", "skin_unlock_select", "skin_get", "common_click",
        "level_complete", "rate_star_get", "price_count_up", "price_complete", "menu_add",
        "common_select", "coin_reward_open", "coin_reward_get", "rank_up", "reward_open",
        "key_get", "noodleExtend1", "Quaybridge/level_complete", "1Ok", "2Yes",
        "3Yay", "4Ooo", "5Woah", "6Bravo", "7Great job",
        "8Exactly! 2", "9Perfect", "10Amazing", "11Awesome", "12Yeah 1",
        "13Yeah 2",
    };

    // Made once: the shortcuts ask for a path on every play.
    static readonly string[] FilePaths = Array.ConvertAll(FileNames, n => Folder + n);

    /// <summary>Every effect's resource path, in the order of the values.</summary>
    public static IReadOnlyList<string> AllFilePaths => FilePaths;

    /// <summary>The file name without its ending; empty for a value the game does not have.</summary>
    public static string FileName(this Se se) => (uint)se < (uint)FileNames.Length ? FileNames[(int)se] : "";

    /// <summary>The resource path, or null for a value without a file.</summary>
    public static string? FilePath(this Se se) => (uint)se < (uint)FilePaths.Length ? FilePaths[(int)se] : null;
}
