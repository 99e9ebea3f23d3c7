using Platform.Hosting;
using Tazel;

namespace Kettlewick.Sound;

/// <summary>The player's sound switch, kept in the settings store and handed to the sound manager.</summary>
public static class SoundSettings
{
    public const string MutedKey = "SoundMuted";

    public static bool Muted => Engine.Current?.Settings.GetInt(MutedKey, 0) is int v && v != 0;

    /// <summary>At start: the manager takes the switch as the player left it.</summary>
    public static void Apply(SoundManager? manager)
    {
        if (manager is not null)
            manager.muted = Muted;
    }

    /// <summary>Turns the game's sound off or on and remembers it; turning off silences what is sounding.</summary>
    public static void SetMuted(bool muted)
    {
        if (Engine.Current is not { } engine)
            return;
        engine.Settings.SetInt(MutedKey, muted ? 1 : 0);
        engine.Settings.Save();
        if (SoundManager.Instance is not { } manager)
            return;
        manager.muted = muted;
        if (muted)
            manager.StopAll(immediately: true);
    }
}
