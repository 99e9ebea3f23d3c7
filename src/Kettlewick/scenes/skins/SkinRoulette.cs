namespace Kettlewick.UI.Skin;

/// <summary>
/// The order and pace of the skin roulette: twenty-one lights over the skins still to win, each
/// different from the one before, slowing down to land on the new skin.
/// </summary>
public static class SkinRoulette
{
    public const int Steps = 21;

    /// <summary>
    /// The icons lit in turn, ending on <paramref name="target"/>; empty when there are fewer than two
    /// candidates, so the new skin lights at once.
    /// </summary>
    public static List<T> Order<T>(T target, IReadOnlyList<T> candidates)
    {
        var order = new List<T>(Steps);
        if (candidates.Count < 2)
            return order;
        order.Add(target);
        while (order.Count < Steps)
        {
            var next = candidates[GameRandom.Range(0, candidates.Count)];
            if (!EqualityComparer<T>.Default.Equals(next, order[^1]))
                order.Add(next);
        }
        order.Reverse();
        return order;
    }

    /// <summary>The pause after light <paramref name="i"/>; none after the last.</summary>
    public static float WaitAfter(int i) => i switch
    {
        < 10 => 0.1f,
        < 15 => 0.2f,
        < 18 => 0.35f,
        < Steps - 1 => 0.5f,
        _ => 0f,
    };
}
