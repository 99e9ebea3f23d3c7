using Kettlewick.Data;
using Kettlewick.Game;

namespace Kettlewick;

/// <summary>Makes the phases a level runs; the cooking phases plug in here as they are built.</summary>
public interface IPhaseFactory
{
    Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast);

    Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order);

    Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl);

    Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl);
}
