/*
 * Answers each of the four phase requests with a new HoldToFillStandInPhase that differs only in
 * its Phase.Type. The manager and the bowl are passed on; the level, the order and isLast are
 * accepted to satisfy the interface but have no effect on the result.
 */
using Kettlewick.Data;
using Kettlewick.Game;

namespace Kettlewick;

/// <summary>Until the cooking phases exist every phase of a game is the hold-to-fill stand-in of its type.</summary>
public sealed class StandInPhaseFactory : IPhaseFactory
{
    public Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast) =>
        new HoldToFillStandInPhase(Phase.Type.Noodle, manager, bowl);

    public Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order) =>
        new HoldToFillStandInPhase(Phase.Type.Soup, manager, bowl);

    public Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) =>
        new HoldToFillStandInPhase(Phase.Type.Topping, manager, bowl);

    public Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) =>
        new HoldToFillStandInPhase(Phase.Type.PostTopping, manager, bowl);
}
