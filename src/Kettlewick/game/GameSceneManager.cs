using Platform.Objects;

namespace Kettlewick.Game;

/// <summary>The game controller: the one per-frame driver of the game logic.</summary>
public sealed class GameSceneManager : Component
{
    protected override void OnUpdate() => Core.instance?.ManualUpdate(Time.DeltaTime);
}
