using Platform.Hosting;

namespace Kettlewick;

/// <summary>The program's entry into the game: registers its content and boots the root before the first scene.</summary>
public static class GameStartup
{
    public static void Start(Engine engine)
    {
        _ = engine;
    }

    /// <summary>The program is ending: called once before the host shuts down.</summary>
    public static void Stop()
    {
    }
}
