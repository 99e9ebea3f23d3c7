using Platform.Logging;

namespace Tazel;

/// <summary>
/// The ad manager's counters of completed ads, kept in a light-cipher file through the shared
/// writer. Read once at start; a missing, damaged or tampered file starts a fresh record (with a
/// new install time) and is left where it is until the next completed ad replaces it.
/// </summary>
internal sealed class AdCounters
{
    const int ConversionValueMax = 63;

    readonly FileWriter _fileWriter;

    public AdCounters(FileWriter fileWriter)
    {
        _fileWriter = fileWriter;
        fileWriter.LoadBinaryAsync(SaveDataPathUtil.MakeFullPath(AdManager.SaveFileName), OnLoadSaveFile);
    }

    /// <summary>None until the file has been read or replaced by a fresh record.</summary>
    public AdManager.SaveData? Data { get; private set; }

    /// <summary>The clock of the install time and the one-day window; tests move it.</summary>
    public Func<DateTime> utcNow { get; set; } = static () => DateTime.UtcNow;

    void OnLoadSaveFile(byte[]? bytes, Exception? exception)
    {
        if (exception is null)
        {
            var text = WeakEncrypter.Decrypt(bytes, AdManager.SaveFileEncryptionKey);
            if (text is null)
            {
                Log.Warning("AdManager: " + AdManager.SaveFileName + " does not match its checksum; the counters start afresh.");
            }
            else
            {
                try
                {
                    Data = Fenwork.Stashel.SaveData.FromJson<AdManager.SaveData>(text);
                }
                catch (Exception e)
                {
                    Log.Error(e.GetType().Name + " " + e.Message);
                }
            }
        }
        Data ??= AdManager.SaveData.New(utcNow());
    }

    /// <summary>
    /// Counts one completed ad and queues the file. Within a day of the install it gives the
    /// conversion value to report; later, or before the file was read, none.
    /// </summary>
    public int? Complete(bool isInterstitial)
    {
        if (Data is not { } data)
            return null;
        if (isInterstitial)
            data.interstitialCount++;
        else
            data.rewardedCount++;
        try
        {
            var bytes = WeakEncrypter.Encrypt(Fenwork.Stashel.SaveData.ToJson(data), AdManager.SaveFileEncryptionKey);
            _fileWriter.SaveAsync(SaveDataPathUtil.MakeFullPath(AdManager.SaveFileName), bytes, e =>
            {
                // The counts stay in memory and go out again with the next completed ad.
                if (e is not null)
                    Log.Exception(e);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (utcNow() - AdManager.SaveData.DecodeInstallTime(data.installTime) >= TimeSpan.FromDays(1))
            return null;
        return ConversionValue(data.rewardedCount, data.interstitialCount);
    }

    /// <summary>Rewarded ads weigh 1.2, interstitials 1; summed in single precision, rounded, at most 63.</summary>
    public static int ConversionValue(int rewardedCount, int interstitialCount)
    {
        float sum = rewardedCount * 1.2f + interstitialCount;
        return (int)MathF.Min(MathF.Round(sum), ConversionValueMax);
    }

    public static void Delete()
    {
        try
        {
            File.Delete(SaveDataPathUtil.MakeFullPath(AdManager.SaveFileName));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
