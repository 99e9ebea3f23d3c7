using Kettlewick.Game;
using Kettlewick.Scene;
using Platform.Objects;
using Platform.Scenes;

namespace Kettlewick.Content;

/// <summary>The game scene as it is built when loaded.</summary>
internal static class GameSceneContent
{
    public static void Register(SceneRegistry scenes) => scenes.Register(GameScene.SceneName, Build);

    static void Build(SceneHandle scene)
    {
        var root = new SceneObject(GameScene.SceneName);
        root.AddComponent<GameScene>();
        root.AddComponent<GameSceneManager>();
        KitchenCounter.Build(root.Transform);
    }
}
