using Tazel;

namespace Kettlewick.Tests.App;

/// <summary>The game's statics belong to the running engine: two games in one process keep apart.</summary>
public class EngineScopedTests
{
    // Runs inside one of the host's frames, where that host's engine is the current one.
    static T Under<T>(GameHost game, Func<T> read)
    {
        T result = default!;
        game.Engine.MainThread.Post(() => result = read());
        game.Host.Step();
        return result;
    }

    [Fact]
    public void Two_games_take_turns_and_each_keeps_its_own_record_root_and_pool()
    {
        using var a = new GameHost();
        var b = new GameHost();
        int start = Under(a, () => Common.user.coin);
        Under(a, () => { Common.user.AddCoin(5); return 0; });
        Assert.Equal(start, Under(b, () => Common.user.coin));
        Assert.Equal(start + 5, Under(a, () => Common.user.coin)); // still the record in memory, not a fresh load

        Assert.Same(a.Core, Under(a, () => Core.instance));
        var coreB = Under(b, () => Core.instance);
        Assert.NotNull(coreB);
        Assert.NotSame(a.Core, coreB);

        Assert.True(Under(a, () => SimpleThreadPool.TryInitializeSingleton(1)));
        Assert.True(Under(b, () => SimpleThreadPool.TryInitializeSingleton(1)));
        var (poolA, poolB) = (Under(a, () => SimpleThreadPool.Instance), Under(b, () => SimpleThreadPool.Instance));
        Assert.NotSame(poolA, poolB);

        // The pool and the root end with their engine; the other game keeps its own.
        b.Dispose();
        Assert.True(poolB!.IsDisposed);
        Assert.False(poolA!.IsDisposed);
        Assert.Same(poolA, Under(a, () => SimpleThreadPool.Instance));
        Assert.Same(a.Core, Under(a, () => Core.instance));
    }
}
