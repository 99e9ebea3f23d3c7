using Kettlewick.Content;
using Kettlewick.Scene;
using Platform.Hosting;
using Platform.Logging;

namespace Kettlewick;

/// <summary>The program's entry into the game: registers its content, makes the root, opens the first scene.</summary>
public static class GameStartup
{
    /// <summary>Registers the game's templates and scenes with the engine.</summary>
    public static void RegisterContent(Engine engine)
    {
        CoreTemplate.Register(engine.Resources);
        GameSceneContent.Register(engine.Scenes);
    }

    public static void Start(Engine engine)
    {
        RegisterContent(engine);
        Core.InitBeforeSceneLoad();
        engine.Scenes.LoadFirst(GameScene.SceneName);
    }

    /// <summary>The program is ending: pending file writes are finished first.</summary>
    public static void Stop()
    {
        var core = Core.instance;
        if (core is null)
            return;
        if (!core.fileWriter.Flush(5000))
            Log.Error("Some file writes did not finish before quitting.");
    }
}
