using Kettlewick.Content;
using Kettlewick.Scene;
using Platform.Hosting;

namespace Kettlewick;

/// <summary>The program's entry into the game: registers its content, makes the root, opens the first scene.</summary>
public static class GameStartup
{
    /// <summary>
    /// Names the game's layers and hands the engine its shaders, the showcases' and the thumbnail
    /// stage's as much as the game's. Safe to call again.
    /// </summary>
    public static void RegisterNames(Engine engine)
    {
        GameLayers.Register(engine.Layers);
        GameShaders.Register(engine.Rendering.Shaders);
        SoupFluids.Register(engine.Resources);
    }

    /// <summary>Registers the game's names, templates and scenes with the engine.</summary>
    public static void RegisterContent(Engine engine)
    {
        RegisterNames(engine);
        CoreTemplate.Register(engine.Resources);
        NoConnectionWindowTemplate.Register(engine.Resources);
        DebugTemplates.Register(engine.Resources);
        BowlTemplates.Register(engine.Resources);
        LevelTemplates.Register(engine.Resources);
        MakingMachineTemplates.Register(engine.Resources);
        NoodleSkins.Register(engine.Resources);
        DummyPhoto.Register(engine.Resources);
        ToppingTemplates.Register(engine.Resources);
        SoupPotTemplate.Register(engine.Resources);
        engine.Resources.RegisterTemplate(UI.ResultWithPeople.TemplatePath, UI.ResultWithPeople.Build);
        GameSceneContent.Register(engine.Scenes);
        BootScreens.Register(engine.Resources);
        SideSceneContent.Register(engine.Scenes);
    }

    public static void Start(Engine engine)
    {
        RegisterContent(engine);
        // Every bowl the game can bring, painted and baked on a worker while the title shows.
        BowlParts.PrepareAhead([.. LevelTemplates.BowlDesigns, .. BowlProfiles.Catalogue.Select(c => c.Design)]);
        Core.InitBeforeSceneLoad();
        engine.Scenes.LoadFirst(GameScene.SceneName);
    }
}
