using Platform.Objects;

namespace Kettlewick;

/// <summary>Slows the game to a quarter, for watching physics in development scenes.</summary>
public sealed class SlowmoToggler : Component
{
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? 0.25f : 1f;
}
