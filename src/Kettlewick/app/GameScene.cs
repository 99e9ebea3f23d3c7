using Platform.Objects;

namespace Kettlewick.Scene;

/// <summary>The first scene: when it starts it runs the root's boot routine.</summary>
public sealed class GameScene : Component
{
    public const string SceneName = "GameScene";

    protected override void OnStart()
    {
        var core = Core.instance;
        if (core is null)
            return;
        core.StartRoutine(core.CoInitialize(false));
    }
}
