using Kettlewick.Game;

namespace Kettlewick.Bench.GameFrames;

/// <summary>What the player was looking at in a frame, for the per-phase rows of the game-frame benchmark.</summary>
internal enum FramePhase
{
    Title,
    Noodle,
    Soup,
    Toppings,
    Result,
    LevelChange,
}

/// <summary>Names each frame by the controller's state once the frame has run.</summary>
internal sealed class FramePhaseReader
{
    FramePhase _lastInGame = FramePhase.Noodle;

    public static readonly FramePhase[] All = Enum.GetValues<FramePhase>();

    public static string Name(FramePhase phase) => phase switch
    {
        FramePhase.LevelChange => "level-change",
        _ => phase.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// A frame that swapped the level, or ran while the level root slides, is a level change; a
    /// frame between two phases counts with the phase before.
    /// </summary>
    public FramePhase Read(GameSceneManager manager, Level? levelBefore)
    {
        var level = manager.level;
        bool sliding = level?.Transform.Parent is { } root && Platform.Tweens.Tweens.IsTweening(root);
        switch (manager.state)
        {
            case GameSceneManager.State.Game:
                _lastInGame = level?.GetCurrentPhase()?.type switch
                {
                    Phase.Type.Noodle => FramePhase.Noodle,
                    Phase.Type.Soup => FramePhase.Soup,
                    Phase.Type.Topping or Phase.Type.PostTopping => FramePhase.Toppings,
                    _ => _lastInGame,
                };
                return _lastInGame;
            case GameSceneManager.State.GameOver:
            case GameSceneManager.State.Result:
                return FramePhase.Result;
            default:
                return level != levelBefore || sliding || level is null ? FramePhase.LevelChange : FramePhase.Title;
        }
    }
}
