using System.Numerics;
using Platform.Maths;
using Tazel;

namespace Kettlewick.Game;

/// <summary>
/// The camera of the result screen: the player turns the finished bowl with a finger (or by tilting
/// the device), the pitch bounces off its limits, and a tap on the bowl zooms onto it and back.
/// </summary>
internal sealed class ResultCamera
{
    const float MinPitch = -30f;
    const float MaxPitch = 85f;
    const float BottomMargin = 400f / 812f;

    Vector2 _angularVelocity;
    Vector2 _angle;
    bool _bowlFocused;
    bool _bowlDownForClick;

    public Vector2 angle => _angle;

    public bool bowlFocused => _bowlFocused;

    /// <summary>Start values for a new result: looking along (0, −0.57, 1), pitched down about 29.7°.</summary>
    public void Reset()
    {
        _bowlFocused = false;
        _angle = new Vector2(MathF.Atan2(0.57f, 1f) * Rotation.Rad2Deg, 0f);
        _angularVelocity = Vector2.Zero;
    }

    /// <summary>Fingers turn the bowl and stop it quickly; left alone it drifts with the device's tilt.</summary>
    public void Update(float dt, Vector2 drag, int fingers, Vector3 relativeAccel, CameraController? controller)
    {
        _angularVelocity *= MathF.Exp((fingers > 0 ? -16f : -0.5f) * dt);
        var input = fingers > 0
            ? new Vector2(-40000f * drag.Y, 40000f * drag.X)
            : new Vector2(200f * relativeAccel.Z, 200f * relativeAccel.X);
        _angularVelocity += input * dt;
        _angle = StepAngle(_angle, ref _angularVelocity, dt);
        if (controller is null)
            return;
        var direction = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(_angle.X, _angle.Y, 0f));
        if (_bowlFocused)
            controller.FitByMoveSphere(direction, new Vector3(0, 1, 0), 2.5f, 0f, BottomMargin);
        else
            controller.FitByMoveSphere(direction, new Vector3(0, 2, 3), 5f, 0f, BottomMargin);
        controller.Stiffness = 4f;
    }

    /// <summary>One step of the pitch and yaw; the pitch bounces off −30° and 85° at a quarter of its speed.</summary>
    public static Vector2 StepAngle(Vector2 angle, ref Vector2 velocity, float dt)
    {
        var next = angle + velocity * dt;
        if ((angle.X >= MinPitch && next.X < MinPitch) || (angle.X <= MaxPitch && next.X > MaxPitch))
        {
            velocity.X *= -0.25f;
            next.X = Math.Clamp(next.X, MinPitch, MaxPitch);
        }
        return next;
    }

    public void OnPointerDown(bool onBowl) => _bowlDownForClick = onBowl;

    /// <summary>A drag is no tap, wherever it started.</summary>
    public void OnBeginDrag() => _bowlDownForClick = false;

    /// <summary>A finger lifted after touching the bowl without dragging toggles the zoom.</summary>
    public void OnPointerUp()
    {
        if (!_bowlDownForClick)
            return;
        _bowlDownForClick = false;
        _bowlFocused = !_bowlFocused;
    }
}
