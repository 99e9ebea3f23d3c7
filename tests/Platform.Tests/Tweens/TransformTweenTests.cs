/*
 * Runs the transform tweens on a real headless engine, so they advance through its frames and not
 * through direct calls to a runner. A frame lasts 0.1 s unless a test passes Step its own length,
 * which makes StepFrames(5) half a second. Dispose shuts the engine down after each test.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class TransformTweenTests : IDisposable
{
    readonly TestEngine _t = new(deltaTime: 0.1f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void MovesScalesAndTurnsPlayOnTheEngineFrames()
    {
        var obj = new SceneObject("box");
        obj.Transform.TweenLocalMoveY(6f, 1f).SetEase(Ease.Linear);
        obj.Transform.TweenScale(2f, 0.5f);
        _t.Host.StepFrames(5);
        Assert.Equal(3f, obj.Transform.LocalPosition.Y, 3);
        // The scale tween lasts just these five frames, so its default ease does not matter and
        // the end value is compared exactly.
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
        _t.Host.StepFrames(5);
        Assert.Equal(6f, obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AFullTurnGoesAllTheWayRound()
    {
        var obj = new SceneObject("turntable");
        obj.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _t.Host.StepFrames(5);
        // Halfway through a whole turn it faces backwards; the shortest way would not have moved.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, obj.Transform.Forward) < 1e-3f);
        _t.Host.StepFrames(5);
        Assert.True(Vector3.Distance(Vector3.UnitZ, obj.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void APunchSwingsAndSettlesBack()
    {
        var obj = new SceneObject("coin");
        var peak = 0f;
        obj.Transform.TweenPunchScale(new Vector3(0.2f), 0.5f).OnUpdate(() => peak = MathF.Max(peak, obj.Transform.LocalScale.X));
        // 60 steps of 0.01 s make 0.6 s, which is past the 0.5 s punch; the fine steps keep the
        // peak from falling between frames.
        for (int i = 0; i < 60; i++)
            _t.Host.Step(0.01f);
        // The swing must reach more than half of the 0.2 punch above the resting scale of 1.
        Assert.True(peak > 1.1f, $"peak {peak}");
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopQuietly()
    {
        var obj = new SceneObject("customer");
        int updates = 0;
        var t = obj.Transform.TweenLocalMoveX(15f, 1f).OnUpdate(() => updates++);
        _t.Host.StepFrames(2);
        SceneObject.Destroy(obj);
        _t.Host.StepFrames(3);
        // Two frames before the destroy plus one after it make three; the last two frames add
        // none.
        Assert.Equal(3, updates); // the frame it was destroyed in still ran
        Assert.False(t.IsActive);
        // The full name is needed because Tweens alone would mean this test's own namespace. The
        // runner is the shared one, so nothing may be left on it.
        Assert.Equal(0, Platform.Tweens.Tweens.Runner.ActiveCount);
    }
}
