using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Tazel;

/// <summary>
/// Moves the game camera smoothly to views that frame given content: a fit sets goals that keep
/// the viewing direction and fit points or a sphere between screen margins; each frame the camera
/// follows the goals with a first-order lag of speed <see cref="Stiffness"/>.
/// </summary>
public sealed class CameraController
{
    readonly List<Vector3> tmpPoints = new();
    Vector3 position;
    Vector3 target;

    public CameraController(Camera camera)
    {
        Camera = camera;
        position = PositionGoal = camera.Transform.Position;
        target = TargetGoal = position + camera.Transform.Forward;
    }

    public Vector3 PositionGoal { get; set; }

    public Vector3 TargetGoal { get; set; }

    public float Stiffness { get; set; } = 1f;

    public Camera Camera { get; }

    /// <summary>The interpolated camera position and look-at point.</summary>
    public Vector3 Position => position;

    public Vector3 Target => target;

    /// <summary>Goals that show every point when looking along <paramref name="forward"/>; margins are fractions of the screen height.</summary>
    public void FitByMove(Vector3 forward, float topMargin, float bottomMargin, IReadOnlyList<Vector3> points)
    {
        var view = ViewFrame(forward);
        ToViewSpace(view, Vector3.Zero, points);
        var (g, a, h) = Lens(topMargin, bottomMargin);
        float m = float.PositiveInfinity, r = float.NegativeInfinity, o = float.PositiveInfinity, l = float.NegativeInfinity;
        foreach (var p in tmpPoints)
        {
            m = MathF.Min(m, p.Y + h * g * p.Z);
            r = MathF.Max(r, p.Y - h * g * p.Z);
            o = MathF.Min(o, p.X + g * a * p.Z);
            l = MathF.Max(l, p.X - g * a * p.Z);
        }
        if (tmpPoints.Count == 0)
            return;
        float x = (o + l) / 2f;
        float zv = (m - r) / (2f * h * g);
        float zh = (o - l) / (2f * g * a);
        float z = MathF.Min(zv, zh);
        float y = (m + r) / 2f + (topMargin - bottomMargin) * (r - m) / (2f * h);
        PositionGoal = Vector3.Transform(new Vector3(x, y, z), view);
        TargetGoal = PositionGoal + forward;
    }

    /// <summary>Goals that show a sphere when looking along <paramref name="forward"/>.</summary>
    public void FitByMoveSphere(Vector3 forward, Vector3 center, float radius, float topMargin, float bottomMargin)
    {
        var view = ViewFrame(forward);
        var (g, a, h) = Lens(topMargin, bottomMargin);
        float c = radius / h;
        float distance = MathF.Max(c / g, radius / (g * a));
        float s = (topMargin - bottomMargin) * c;
        PositionGoal = center + Vector3.Transform(new Vector3(0, s, -distance), view);
        TargetGoal = center + Vector3.Transform(new Vector3(0, s, 0), view);
    }

    /// <summary>Goals that show every point while the view stays centred on <paramref name="fixedTarget"/>.</summary>
    public void FitByMoveTargetFixed(Vector3 forward, Vector3 fixedTarget, float topMargin, float bottomMargin, IReadOnlyList<Vector3> points)
    {
        var view = ViewFrame(forward);
        ToViewSpace(view, fixedTarget, points);
        if (tmpPoints.Count == 0)
            return;
        var (g, a, h) = Lens(topMargin, bottomMargin);
        float r = float.PositiveInfinity, o = float.NegativeInfinity, m = float.PositiveInfinity, l = float.NegativeInfinity;
        foreach (var p in tmpPoints)
        {
            r = MathF.Min(r, p.Y + h * g * p.Z);
            o = MathF.Max(o, p.Y - h * g * p.Z);
            m = MathF.Min(m, p.X + g * a * p.Z);
            l = MathF.Max(l, p.X - g * a * p.Z);
        }
        float u = MathF.Max(MathF.Max(MathF.Abs(r), MathF.Abs(o)) / (h * g), MathF.Max(MathF.Abs(m), MathF.Abs(l)) / (g * a));
        var local = new Vector3(0, -(1f / h - 1f) * MathF.Max(MathF.Abs(r), MathF.Abs(o)), -u);
        PositionGoal = fixedTarget + Vector3.Transform(local, view);
        TargetGoal = PositionGoal + forward * u;
    }

    /// <summary>Jumps to the goals.</summary>
    public void Converge()
    {
        position = PositionGoal;
        target = TargetGoal;
        Apply();
    }

    /// <summary>One step of the lag towards the goals.</summary>
    public void ManualUpdate(float deltaTime)
    {
        float k = deltaTime * Stiffness;
        var d0 = target - position;
        position += (PositionGoal - position) * k;
        var dg = TargetGoal - PositionGoal;
        float len0 = d0.Length(), lenGoal = dg.Length();
        var dir0 = len0 > 1e-9f ? d0 / len0 : Vector3.UnitZ;
        var dirGoal = lenGoal > 1e-9f ? dg / lenGoal : dir0;
        var turn = Rotation.Slerp(Quaternion.Identity, Rotation.FromToRotation(dir0, dirGoal), k);
        float length = len0 + (lenGoal - len0) * k;
        target = position + Vector3.Transform(dir0, turn) * length;
        Apply();
    }

    void Apply()
    {
        Camera.Transform.Position = position;
        Camera.Transform.LookAt(target, new Vector3(0, 1, 0));
    }

    static Quaternion ViewFrame(Vector3 forward) => Rotation.LookRotation(forward, new Vector3(0, 1, 0));

    void ToViewSpace(Quaternion view, Vector3 origin, IReadOnlyList<Vector3> points)
    {
        var inverse = Quaternion.Inverse(view);
        tmpPoints.Clear();
        foreach (var p in points)
            tmpPoints.Add(Vector3.Transform(p - origin, inverse));
    }

    (float G, float A, float H) Lens(float topMargin, float bottomMargin) =>
        (MathF.Tan(Camera.FieldOfView * Rotation.Deg2Rad * 0.5f), Camera.Aspect, 1f - topMargin - bottomMargin);
}
