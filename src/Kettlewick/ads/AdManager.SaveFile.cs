/*
 * Keeps the counts of completed ads in one enciphered file and turns them into a conversion value.
 * OnLoadSaveFile takes the outcome of a read and has to run first, because OnAdComplete returns at
 * once while saveData is null. A completed show then raises one counter, hands the whole record to
 * the writer and, within a day of the install time, sends the new value.
 */
using System.Globalization;
using Platform.Logging;

namespace Tazel;

public sealed partial class AdManager
{
    public const string SaveFileName = "tazel_admanager.bin";
    public const string SaveFileEncryptionKey = CipherSettings.AdCountersPassPhrase;
    const int ConversionValueMax = 63;

    /// <summary>Deletes the counters file; a failure is logged and ignored.</summary>
    public static void DeleteSaveData()
    {
        try
        {
            File.Delete(SaveDataPathUtil.MakeFullPath(SaveFileName));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void OnLoadSaveFile(byte[]? bytes, Exception? exception)
    {
        if (exception is null)
        {
            // A failed checksum gives no text: a fresh record, and the old file stays until the next save replaces it.
            var text = WeakEncrypter.Decrypt(bytes, SaveFileEncryptionKey);
            if (text is not null)
            {
                try
                {
                    saveData = Fenwork.Stashel.SaveData.FromJson<SaveData>(text);
                }
                catch (Exception e)
                {
                    Log.Error(e.GetType().Name + " " + e.Message);
                }
            }
            else
            {
                Log.Warning("AdManager: " + SaveFileName + " does not match its checksum; the counters start afresh.");
            }
        }
        // Reached with null after a read error, a failed checksum, or JSON that throws or yields
        // nothing; the install time then starts from now.
        saveData ??= SaveData.New(utcNow());
    }

    void OnAdComplete(bool isInterstitial)
    {
        if (saveData is null)
            return;
        if (isInterstitial)
            saveData.interstitialCount++;
        else
            saveData.rewardedCount++;
        // Enciphering errors land in the catch, write errors in the callback; after either, the
        // count in memory stands and the steps below still run.
        try
        {
            var bytes = WeakEncrypter.Encrypt(Fenwork.Stashel.SaveData.ToJson(saveData), SaveFileEncryptionKey);
            fileWriter.SaveAsync(SaveDataPathUtil.MakeFullPath(SaveFileName), bytes, e =>
            {
                if (e is not null)
                    Log.Exception(e);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // An install time that does not parse decodes to year 1, so the day counts as long over
        // and nothing is sent.
        if (utcNow() - SaveData.DecodeInstallTime(saveData.installTime) >= TimeSpan.FromDays(1))
            return;
        int value = ConversionValue(saveData.rewardedCount, saveData.interstitialCount);
        if (!string.IsNullOrEmpty(attributionApiKey))
            Attribution()?.UpdateConversionValue(value);
        Log.Info("Send Conversion Value: " + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Rewarded ads weigh 1.2, interstitials 1; summed in single precision, rounded, at most 63.</summary>
    internal static int ConversionValue(int rewardedCount, int interstitialCount)
    {
        // Two rewarded and three interstitials give 2.4 + 3 = 5.4, sent as 5; sixty rewarded give
        // 72, held at 63.
        float sum = rewardedCount * 1.2f + interstitialCount;
        return (int)MathF.Min(MathF.Round(sum), ConversionValueMax);
    }
}
