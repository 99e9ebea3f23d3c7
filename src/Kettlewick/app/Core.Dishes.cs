using System.Collections;
using System.Globalization;
using Kettlewick.Data;
using Platform.Logging;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>The root's part in the dishes: the photo, the clean-up of old dish files, the time away and the coin event.</summary>
public sealed partial class Core
{
    // Set on the template.
    internal SuspendWatcher? _suspendWatcher;
    internal CameraCapture? _captureCamera;

    internal SuspendWatcher? suspendWatcher => _suspendWatcher;

    void InitDishesAndReturn()
    {
        if (_suspendWatcher is not null)
            _suspendWatcher.onReturn += seconds => OnReturn(ClampAwayTime(seconds));
        Engine.Application.Paused += OnPaused;
        if (Common.user.dishDataCleaning)
            StartRoutine(CoCleanDishData());
    }

    // Coins earned since the last save are the player's, whether or not the game comes back.
    static void OnPaused(bool paused)
    {
        if (paused)
            Common.SaveUserData();
    }

    /// <summary>Removes the dish files no card uses, over several frames, and reports what it did.</summary>
    public IEnumerator CoCleanDishData()
    {
        var cleaner = new DishDataCleaner(Engine);
        yield return cleaner.CoEnumerate(194);
        yield return cleaner.CoDelete(Common.user.dishIds, 128);
        cleaner.GetReport(out int enumerated, out int enumerationMs, out int deleted, out int deletionMs);
        analytics.OnCleanedDishes(enumerated, enumerationMs, deleted, deletionMs);
    }

    /// <summary>The dish photo from the rig's photo pose; the camera goes back to where it stood.</summary>
    public Texture? Capture()
    {
        if (_captureCamera is null || cameraTransform is null)
            return null;
        var (position, rotation) = (cameraTransform.Position, cameraTransform.Rotation);
        cameraRotationTransform.LocalRotation = Platform.Maths.Rotation.Euler(40f, 0f, 0f);
        cameraTargetTransform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.5f);
        cameraTransform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -15f);
        cameraTransform.LocalRotation = System.Numerics.Quaternion.Identity;
        try
        {
            return _captureCamera.Capture();
        }
        finally
        {
            cameraTransform.Position = position;
            cameraTransform.Rotation = rotation;
        }
    }

    /// <summary>The seconds since the game was last left, once; clamped like every time away.</summary>
    public int GetLastQuitTime() => ClampAwayTime(_suspendWatcher?.GetQuitTime() ?? 0);

    /// <summary>
    /// A clock set backwards gives a negative time away and one set years ahead an absurd one:
    /// neither may pay, so the time is kept within [0, the remote settings' maximum].
    /// </summary>
    internal int ClampAwayTime(int seconds)
    {
        int max = Math.Max(remoteSettings.offlineSecondsMax, 0);
        int clamped = Math.Clamp(seconds, 0, max);
        if (clamped != seconds)
            Log.Warning("Core: the time away of " + seconds.ToString(CultureInfo.InvariantCulture) + " s is taken as " + clamped.ToString(CultureInfo.InvariantCulture) + " s.");
        return clamped;
    }
}
