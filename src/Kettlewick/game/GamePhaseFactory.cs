using Kettlewick.Data;
using Kettlewick.Game;

namespace Kettlewick;

/// <summary>The phases a game plays: the real noodle and topping phases, and stand-ins for the phases still to come.</summary>
public sealed class GamePhaseFactory : IPhaseFactory
{
    readonly StandInPhaseFactory _standIns = new();

    public Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast) =>
        new NoodlePhase(manager, manager.noodleRenderer, bowl, level, isLast);

    public Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order) =>
        _standIns.CreateSoupPhase(manager, level, bowl, order);

    public Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) =>
        new ToppingPhase(manager, level, order, bowl);

    public Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) =>
        new PostToppingPhase(manager, level, order, bowl);
}
