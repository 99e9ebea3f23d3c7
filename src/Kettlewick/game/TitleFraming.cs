using System.Numerics;
using Tazel;

namespace Kettlewick.Game;

/// <summary>
/// Where the camera stands between games: the title's view of the counter, and the higher view
/// that leaves room above it for a reward scene.
/// </summary>
internal static class TitleFraming
{
    static readonly Vector3[] TitlePoints =
    [
        new(-7, 17, 17), new(7, 17, 17), new(0, 7, 4), new(-2, 0, 0), new(2, 0, 0), new(0, 0, -2), new(0, 0, 2),
    ];

    static readonly Vector3[] RewardPoints =
    [
        new(0, 12.5f, -15), new(0, 7, -15), new(0, 7, 4), new(-4, 0, 4), new(4, 0, 4), new(-2, 0, 0), new(0, 0, 2), new(2, 0, 0), new(0, 0, -2),
    ];

    public static void Title(CameraController camera)
    {
        camera.Stiffness = 8f;
        camera.FitByMove(MakeForward(10f), 75f / 812f, 200f / 812f, TitlePoints);
    }

    public static void Reward(CameraController camera)
    {
        camera.Stiffness = 8f;
        camera.FitByMove(MakeForward(20f), 0f, 0.2f, RewardPoints);
    }

    /// <summary>Looking along +z, tilted down by <paramref name="angleX"/> degrees.</summary>
    public static Vector3 MakeForward(float angleX)
    {
        float a = angleX * Platform.Maths.Rotation.Deg2Rad;
        return new Vector3(0f, -MathF.Sin(a), MathF.Cos(a));
    }
}
