/*
 * Steps an Animator by hand over a small Body and Arm hierarchy and compares the local transforms
 * with values worked out from the clips' keys. Each test gets a fresh figure from the constructor,
 * with no controller yet, and most then assign the one built by Controller. The engine field is
 * initialised before the constructor body runs, so an engine exists by the time the scene objects
 * are made. Only the last test leaves the stepping to the host's frames.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Tests.Animation;

/// <summary>A figure with a body and an arm, keyed in states a customer plays.</summary>
public sealed class AnimatorTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly Animator _animator;
    readonly Transform _body;
    readonly Transform _arm;

    public AnimatorTests()
    {
        var root = new SceneObject("Customer");
        _body = new SceneObject("Body", root.Transform).Transform;
        _arm = new SceneObject("Arm", _body).Transform;
        _arm.LocalPosition = new Vector3(0.5f, 0, 0);
        _animator = root.AddComponent<Animator>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Clip paths are relative to the animator's object, hence "Body/Arm". Idle is added first and
    /// is the state that plays by default; Eat at speed 2 gets through its 0.5 s clip in 0.25 s.
    /// </summary>
    static AnimationController Controller() => new AnimationController("Customer")
        .Add("Idle", new AnimationClip("Idle", 2f, loop: true)
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 1, 0)), (2f, Vector3.Zero)))
        .Add("GiveKey", new AnimationClip("GiveKey", 1f)
            .Rotation("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90))))
        .Add("Eat", new AnimationClip("Eat", 0.5f)
            .Position("Body", (0f, new Vector3(0, 2, 0)), (0.5f, new Vector3(0, 4, 0))), speed: 2f);

    [Fact]
    public void The_default_state_plays_on_its_own_and_loops_with_the_normalised_time_counting_on()
    {
        _animator.Controller = Controller();
        _animator.Step(0.5f);
        Assert.Equal(0.5f, _body.LocalPosition.Y, 4);
        // 2.5 s in all over a 2 s clip gives a normalised time of 1.25, while the pose wraps round
        // to 0.5 s and the body is back at 0.5.
        _animator.Step(2f);
        var info = _animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Idle"));
        Assert.Equal(2f, info.Length);
        Assert.Equal(1.25f, info.NormalizedTime, 4);
        Assert.Equal(0.5f, _body.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The angle is 90 times (start + seconds × speed), held at 90 because GiveKey lasts 1 s and
    /// does not loop: 0 + 0.25 × 2 gives 45, and 0.5 + 5 stays at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]       // from the start, speed 1
    [InlineData(0.5f, 0f, 1f, 45f)]    // started half way in
    [InlineData(0f, 0.25f, 2f, 45f)]   // twice as fast
    [InlineData(0.5f, 5f, 1f, 90f)]    // past the end holds the last key
    [InlineData(0.5f, 1f, 0f, 45f)]    // paused
    public void Play_starts_from_a_normalised_time_and_runs_at_the_speed(float start, float seconds, float speed, float degrees)
    {
        _animator.Controller = Controller();
        _animator.Speed = speed;
        _animator.Play("GiveKey", 0, start);
        _animator.Step(seconds);
        Assert.Equal(degrees, Rotation.Angle(Quaternion.Identity, _arm.LocalRotation), 2);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_over_the_part_of_the_new_state_asked()
    {
        _animator.Controller = Controller();
        _animator.Step(1f); // Idle at its top: body at 1
        // Eat runs at twice its speed; half its 0.5 s length is a 0.25 s fade.
        _animator.CrossFade("Eat", 0.5f);
        Assert.True(_animator.IsInTransition());
        _animator.Step(0.125f);
        // Idle went on to 1.125 (body 0.875); Eat is at 0.25 of 0.5 (body 3); half way between.
        Assert.Equal((0.875f + 3f) / 2f, _body.LocalPosition.Y, 3);
        // The 0.25 s fade is over, and in the same time Eat at double speed has reached its last
        // key, so the body stands at 4 with nothing of Idle left.
        _animator.Step(0.125f);
        Assert.False(_animator.IsInTransition());
        Assert.Equal(4f, _body.LocalPosition.Y, 3);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Eat"));
    }

    [Fact]
    public void A_part_only_the_old_state_moved_eases_back_to_its_rest_pose()
    {
        _animator.Controller = Controller();
        // Play poses the figure at once: the arm is at 90 degrees before any step.
        _animator.Play("GiveKey", 0, 1f);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, _arm.LocalRotation), 2);
        // Idle has no keys for the arm, so the fade takes it towards its rest rotation: 45 degrees
        // half way through the second, 0 at the end.
        _animator.CrossFadeInSeconds("Idle", 1f);
        _animator.Step(0.5f);
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, _arm.LocalRotation), 1);
        _animator.Step(0.5f);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, _arm.LocalRotation), 2);
    }

    [Fact]
    public void A_controller_given_later_replaces_the_old_and_unknown_states_change_nothing()
    {
        _animator.Play("Idle"); // no controller yet: ignored
        _animator.Controller = Controller();
        _animator.Play("Eat", 0, 1f);
        Assert.Equal(4f, _body.LocalPosition.Y, 4);
        _animator.Play("Dance");
        Assert.True(_animator.GetCurrentStateInfo().IsName("Eat"));

        var other = new AnimationController("Other")
            .Add("Wave", new AnimationClip("Wave", 1f).Position("Body/Arm", (0f, new Vector3(0, 3, 0))));
        // Assigning a controller also applies its default state without a step, so the single key
        // of Wave puts the arm at 3 straight away.
        _animator.Controller = other;
        Assert.Equal(0f, _body.LocalPosition.Y, 4); // the first controller's pose is undone
        Assert.Equal(3f, _arm.LocalPosition.Y, 4);
        Assert.False(_animator.HasState("Eat"));
    }

    [Fact]
    public void The_frame_steps_the_animator()
    {
        _animator.Controller = Controller();
        _t.Host.StepSeconds(0.5f);
        // Two decimals only, looser than the tests that step by hand, since the time here is made
        // up of whole frames.
        Assert.Equal(0.5f, _body.LocalPosition.Y, 2);
    }
}
