namespace Kettlewick.Game;

/// <summary>The pouring loops of each remote sound pattern, one per side; an unknown pattern pours in silence.</summary>
public static class SoupPourSounds
{
    public const string Folder = "Sounds/Se/Soup/";

    /// <summary>The loop's resource path for the pattern and side, or null when the pattern has none.</summary>
    public static string? FilePath(string? soupSoundName, Phase.SoupButton side)
    {
        bool left = side == Phase.SoupButton.Left;
        string? name = soupSoundName switch
        {
            "A" => left ? "01_ptn-A_L" : "02_ptn_A_R",
            "B" => left ? "03_ptn-B_L" : "04_ptn_B_R",
            "C" => left ? "05_ptn_C_L" : "06_ptn_C_R",
            "D" => left ? "07_ptn_D_L" : "08_ptn_D_R",
            _ => null,
        };
        return name is null ? null : Folder + name;
    }
}
