using System.Collections;
using Platform.Objects;
using Platform.Routines;
using Tazel;

namespace Kettlewick.Sound;

/// <summary>Plays, loops and stops the game's effects through the root's sound manager.</summary>
public static class SeShortcuts
{
    /// <summary>Once; a new play of the same effect cuts the previous one.</summary>
    public static void Play(this Se se)
    {
        if (se.FilePath() is { } path)
            SoundManager.Instance?.PlaySe(path);
    }

    /// <summary>Once, without cutting a play of the same effect that is still sounding.</summary>
    public static void PlayAlongside(this Se se)
    {
        if (se.FilePath() is { } path)
            SoundManager.Instance?.PlaySe(path, stopSame: false);
    }

    public static void PlayLoop(this Se se)
    {
        if (se.FilePath() is { } path)
            SoundManager.Instance?.PlaySe(path, loop: true);
    }

    public static void StopLoop(this Se se, float fadeDuration = 0.5f)
    {
        if (se.FilePath() is { } path)
            SoundManager.Instance?.StopSe(path, fadeDuration);
    }

    /// <summary><paramref name="count"/> plays, <paramref name="interval"/> seconds apart, the first at once.</summary>
    public static Routine? Play(this Se se, int count, float interval)
    {
        if (se.FilePath() is null || SoundManager.Instance is not { } manager || count <= 0)
            return null;
        return manager.StartRoutine(Series(se, count, interval));
    }

    static IEnumerator Series(Se se, int count, float interval)
    {
        for (int i = 0; i < count; i++)
        {
            se.Play();
            yield return new WaitSeconds(interval);
        }
    }
}
