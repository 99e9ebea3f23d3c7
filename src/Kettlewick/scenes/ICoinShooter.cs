using System.Numerics;
using Platform.Tweens;

namespace Kettlewick.Scene;

/// <summary>What the income and resume scenes need of a coin shooter: coins flown between two screen points.</summary>
public interface ICoinShooter
{
    /// <summary>One coin carrying <paramref name="coin"/>; null when a point cannot be placed.</summary>
    Sequence? Fire(int coin, Vector2 fromScreenPoint, Vector2 toScreenPoint);

    /// <summary><paramref name="amount"/> coins spreading out over <paramref name="spread"/> before they fly, after <paramref name="delay"/>.</summary>
    Sequence? SpreadFire(int amount, Vector2 fromScreenPoint, Vector2 toScreenPoint, Vector2 spread, float delay = 0f);
}
