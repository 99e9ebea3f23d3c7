using System.Globalization;
using Platform.Logging;
using Platform.Objects;
using Platform.Storage;
using Tazel;
using Tazel.Util;

namespace Kettlewick;

/// <summary>
/// Measures how long the game was in the background or closed: the moment it was left goes to the
/// settings store, and the time since then is handed over once when it comes back or next starts.
/// </summary>
public sealed class SuspendWatcher : Component
{
    public const string IS_SUSPEND = "IS";
    public const string LAST_ACTIVE_TIME = "LAT";

    public delegate void ReturnDelegate(int seconds);

    public event ReturnDelegate? onReturn;

    /// <summary>The local clock; tests turn it.</summary>
    internal Func<DateTime> now { get; set; } = static () => DateTime.Now;

    SettingsStore store => Engine.Settings;

    public bool isSuspend
    {
        get => store.GetInt(IS_SUSPEND) == 1;
        set => store.SetInt(IS_SUSPEND, value ? 1 : 0);
    }

    /// <summary>The moment the game was left; now when nothing usable is stored, so the time away is 0.</summary>
    public DateTime lastActiveTime
    {
        get
        {
            var text = store.GetString(LAST_ACTIVE_TIME);
            if (text.Length == 0)
                return now();
            string plain;
            try
            {
                plain = EncryptUtil.SimpleXorDecrypt(text, CipherSettings.LastActiveTimeKey);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                Log.Warning("SuspendWatcher: the stored last-active time does not decipher; the time away counts as 0.");
                return now();
            }
            // Ticks outside the clock's range would throw in the DateTime made of them.
            if (!long.TryParse(plain, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)
                || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                Log.Warning("SuspendWatcher: the stored last-active time is no moment; the time away counts as 0.");
                return now();
            }
            return new DateTime(ticks, DateTimeKind.Local);
        }
        set => store.SetString(LAST_ACTIVE_TIME, EncryptUtil.SimpleXorEncrypt(value.Ticks.ToString(CultureInfo.InvariantCulture), CipherSettings.LastActiveTimeKey));
    }

    protected override void OnCreate()
    {
        Engine.Application.Paused += OnApplicationPause;
        Engine.Application.Quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        Engine.Application.Paused -= OnApplicationPause;
        Engine.Application.Quitting -= OnApplicationQuit;
    }

    void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SuspendStart();
            return;
        }
        if (!isSuspend)
            return;
        isSuspend = false;
        int seconds = SecondsSinceLastActive();
        onReturn?.Invoke(seconds);
    }

    void OnApplicationQuit() => SuspendStart();

    void SuspendStart()
    {
        isSuspend = true;
        lastActiveTime = now();
        store.Save();
    }

    /// <summary>The seconds since the game was last left, handed out once; 0 when there is nothing to hand out.</summary>
    public int GetQuitTime()
    {
        if (!isSuspend)
            return 0;
        isSuspend = false;
        store.Save();
        return SecondsSinceLastActive();
    }

    /// <summary>
    /// Whole seconds, cut towards zero, counted in 64 bits so a long absence cannot wrap. A clock set
    /// backwards gives a negative time, which is passed on as it is: the payers clamp it.
    /// </summary>
    int SecondsSinceLastActive()
    {
        long seconds = (now() - lastActiveTime).Ticks / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }
}
