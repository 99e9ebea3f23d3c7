using Kettlewick.Data;
using Kettlewick.Game;

namespace Kettlewick;

/// <summary>The phases a game plays: noodles, soup, toppings shot into the empty bowl and toppings placed on the finished one.</summary>
public sealed class GamePhaseFactory : IPhaseFactory
{
    public Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast) =>
        new NoodlePhase(manager, manager.noodleRenderer, bowl, level, isLast);

    public Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order) =>
        new SoupPhase(manager, level, bowl, order);

    public Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) =>
        new ToppingPhase(manager, level, order, bowl);

    public Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) =>
        new PostToppingPhase(manager, level, order, bowl);
}
