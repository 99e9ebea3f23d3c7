/*
 * Checks how the gatling and animated machines move their parts while noodles are pressed.
 * Starting and stopping an extension ramps a speed up or down by a tween, and on each frame that
 * speed is multiplied by the extrusion rate to drive the barrel or the animators. The ramp is
 * tested through the start and stop calls, the motion by writing _speed and _lastSpeed directly
 * and stepping one frame. The host has to be stepped for tweens and machines to advance.
 */
using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Game;
using Kettlewick.Tests.Util;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using static Kettlewick.Tests.Kitchen.Machines.MachineFixture;

namespace Kettlewick.Tests.Kitchen.Machines;

public class MachineMotionTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly TempHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The ramp as the tests see it: the machine, its current speed, its running tween, its top speed and ramp time.</summary>
    sealed record Ramp(MakingMachine Machine, Func<float> Speed, Func<Tween?> Tween, float Max, float Duration);

    /// <summary>
    /// Both machine types keep their own speed and tween fields, so the ramp is wrapped in
    /// delegates that read the live field at every call. Any kind other than "gatling" gives the
    /// animated machine.
    /// </summary>
    static Ramp Of(string kind)
    {
        if (kind == "gatling")
        {
            var g = Build<MakingMachineGatling>(20);
            return new Ramp(g, () => g._speed, () => g._twenner, g._maxSpeed, g._maxSpeedDuration);
        }
        var a = Build<MakingMachineAnimated>(20);
        return new Ramp(a, () => a._speed, () => a._twenner, a._maxSpeed, a._maxSpeedDuration);
    }

    [Theory]
    [InlineData("gatling", 360f, 5f)]
    [InlineData("animated", 1f, 1f)]
    public void A_full_ramp_takes_the_ramp_time_and_a_partial_one_its_share(string kind, float max, float duration)
    {
        var ramp = Of(kind);
        Assert.Equal((max, duration, 0f), (ramp.Max, ramp.Duration, ramp.Speed()));

        ramp.Machine.OnStartExtendNoodle();
        // For the gatling machine this is 2.5 of 5 seconds, which brings the speed to 1 - 0.5² =
        // 0.75 of 360, or 270.
        _host.Host.StepSeconds(duration * 0.5f);
        float half = ramp.Speed();
        // Out-quad: three quarters of the way at half the time.
        Assert.Equal(max * 0.75f, half, max * 0.02f);

        // Down from there at the same rate: three quarters of the ramp time.
        ramp.Machine.OnStopExtendNoodle();
        // The way down from 0.75 lasts 0.75 of the ramp time, so it is still running at 0.7 and
        // over at 0.8. For the gatling machine that is 3.5 and 4 seconds, with the end at 3.75.
        _host.Host.StepSeconds(duration * 0.7f);
        Assert.True(ramp.Speed() > 0f);
        Assert.NotNull(ramp.Tween());
        _host.Host.StepSeconds(duration * 0.1f);
        Assert.Equal(0f, ramp.Speed());
        // A finished ramp clears its tween field, so null means the speed has settled.
        Assert.Null(ramp.Tween());

        ramp.Machine.OnStartExtendNoodle();
        _host.Host.StepSeconds(duration * 0.95f);
        // From a standstill the whole ramp time is needed again: not yet there at 0.95 of it,
        // exactly at the top speed by 1.05.
        Assert.True(ramp.Speed() < max);
        _host.Host.StepSeconds(duration * 0.1f);
        Assert.Equal(max, ramp.Speed());
        Assert.Null(ramp.Tween());
    }

    [Fact]
    public void The_barrel_spins_at_the_speed_times_the_extrusion_rate()
    {
        var machine = Build<MakingMachineGatling>((m, root) => m._rotatar = new SceneObject("Barrel", root.Transform).Transform, 20);
        machine._speed = 360f;
        machine._lastSpeed = 2.5f; // half the rate that counts as full
        _host.Host.Step(Dt);
        var turned = Rotation.ToEuler(machine._rotatar!.LocalRotation);
        // 360 degrees a second at half rate for 1/60 second is 3 degrees.
        Assert.Equal(360f * 0.5f * Dt, turned.Y, 3);
        Assert.Equal(0f, turned.X, 3);

        machine._lastSpeed = 50f; // capped at full
        _host.Host.Step(Dt);
        // The turn adds up over both frames: 3 degrees from the first and 6 from this one make 9.
        Assert.Equal(360f * 1.5f * Dt, Rotation.ToEuler(machine._rotatar.LocalRotation).Y, 3);
    }

    [Fact]
    public void Animated_parts_start_at_their_offsets_and_play_at_the_speed_times_the_extrusion_rate()
    {
        // Filled in by the delegate while the machine is being built, so the test can read the
        // same animators afterwards.
        Animator? early = null, late = null;
        var machine = Build<MakingMachineAnimated>((m, root) =>
        {
            early = MachineMotion.Spin(new SceneObject("Roller", root.Transform), new Vector3(1f, 0f, 0f), 2f);
            late = MachineMotion.Spin(new SceneObject("Roller", root.Transform), new Vector3(1f, 0f, 0f), 2f);
            MachineMotion.Add(m, early, 0f);
            MachineMotion.Add(m, late, 0.25f);
        }, 20);
        // The offset is a share of the clip and is already applied before the first frame.
        Assert.Equal(0.25f, late!.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(MakingMachineAnimated.StartState, early!.GetCurrentStateInfo().Name);

        // Nothing moves before the first press.
        _host.Host.Step(Dt);
        Assert.Equal(0f, early.Speed);
        Assert.Equal(0f, early.GetCurrentStateInfo().NormalizedTime, 4);

        machine._speed = 0.8f;
        machine._lastSpeed = 4f;
        _host.Host.Step(Dt);
        // The rate 4 is 0.8 of the full rate 5, and the ramp speed is 0.8 as well, so the
        // animators play at 0.64.
        Assert.Equal(0.8f * 0.8f, early.Speed, 4);
        Assert.Equal(0.8f * 0.8f, late.Speed, 4);
    }
}
