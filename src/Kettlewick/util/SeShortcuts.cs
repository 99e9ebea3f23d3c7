namespace Kettlewick.Sound;

/// <summary>
/// Plays, loops and stops the game's sound effects. Silent until the sound manager arrives: the
/// calls are already where the game makes its sounds, so only this file changes then.
/// </summary>
public static class SeShortcuts
{
    public static void Play(this Se se)
    {
    }

    public static void PlayLoop(this Se se)
    {
    }

    public static void StopLoop(this Se se, float fadeDuration = 0.5f)
    {
    }
}
