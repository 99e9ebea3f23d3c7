using System.Text;

namespace Platform.Notifications;

/// <summary>Texts of notifications come from tables and a file anyone can edit: control characters never reach the screen.</summary>
public static class NotificationText
{
    /// <summary>The text without its control characters (backspace, escape, line breaks); the joiners and variation selectors of emoji stay.</summary>
    public static string StripControl(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        if (!text.Any(char.IsControl))
            return text;
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!char.IsControl(c))
                sb.Append(c);
        return sb.ToString();
    }
}
