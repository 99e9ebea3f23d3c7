using Platform.Hosting;

namespace Kettlewick;

/// <summary>The game's draws come from the engine's seeded source, so a run replays with its seed.</summary>
internal static class GameRandom
{
    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) =>
        Engine.Current is { } engine ? engine.Random.Range(min, max) : max <= min ? min : Random.Shared.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value() => Engine.Current is { } engine ? engine.Random.Value : Random.Shared.NextSingle();
}
