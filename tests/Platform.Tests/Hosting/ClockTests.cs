/*
 * Checks how the engine's clock turns host frames of 0.05 s into scaled, capped and fixed steps,
 * using a component that counts its fixed steps.
 */
using Platform.Objects;

namespace Platform.Tests.Hosting;

public class ClockTests : IDisposable
{
    readonly TestEngine _t = new(deltaTime: 0.05f);

    public void Dispose() => _t.Dispose();

    sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void OnFixedStep()
        {
            Steps++;
            // Inside a fixed step DeltaTime is the fixed step's length, here 0.02, and not the
            // frame's 0.05.
            SeenDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void FixedStepsCatchUpWithGameTime()
    {
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        _t.Engine.Time.FixedDeltaTime = 0.02f;
        _t.Host.StepFrames(4); // 0.2 s of game time
        Assert.Equal(10, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta, 5);

        // Slow motion: the same real time brings a quarter of the steps.
        _t.Engine.Time.TimeScale = 0.25f;
        // 8 × 0.05 × 0.25 = 0.1 s, which is five more steps of 0.02 s on top of the ten.
        _t.Host.StepFrames(8); // 0.1 s of game time
        Assert.Equal(15, c.Steps);
    }

    [Fact]
    public void ALongFrameIsCappedByTheMaximumDelta()
    {
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        _t.Engine.Time.MaximumDeltaTime = 0.1f;
        // One frame of 2 s: the cap holds game time to 0.1 s, while the unscaled delta still tells
        // the full 2 s.
        _t.Host.Step(2f);
        Assert.Equal(0.1f, _t.Engine.Time.DeltaTime, 5);
        Assert.Equal(2f, _t.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(6, c.Steps); // 0.1 s of 1/60 s steps
        Assert.Equal(1, _t.Engine.Time.FrameCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void NonsenseSettingsAreIgnored(float value)
    {
        var clock = _t.Engine.Time;
        clock.FixedDeltaTime = value;
        // Zero is a valid time scale that pauses the game, so the zero case sets 1 here instead.
        clock.TimeScale = value < 0 || float.IsNaN(value) ? value : 1f;
        clock.MaximumDeltaTime = value;
        Assert.Equal(1f / 60f, clock.FixedDeltaTime, 6);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(1f / 3f, clock.MaximumDeltaTime, 6);
    }
}
