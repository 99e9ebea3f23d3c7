namespace Kettlewick.UI;

/// <summary>A text of the game in the display language: English, Japanese or Chinese.</summary>
public static class Texts
{
    public static string Pick(string en, string ja, string zh) => Const.GetLanguage() switch
    {
        Const.languages.JP => ja,
        Const.languages.CN => zh,
        _ => en,
    };
}
