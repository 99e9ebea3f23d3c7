using System.Globalization;
using Platform.Logging;

namespace Tazel;

/// <summary>
/// A check of the random source: two samples of exponentially distributed values should have
/// nearly the same mean. Logs their difference in percent of their average, and both means.
/// </summary>
public static class ExpDistTest
{
    /// <summary>One comparison of two samples of <paramref name="n"/> values; returns the difference in percent.</summary>
    public static double Test(int n, Random? random = null)
    {
        if (n <= 0)
        {
            Log.Warning("ExpDistTest: a sample needs at least one value.");
            return 0;
        }
        random ??= Random.Shared;
        double ma = Mean(n, random), mb = Mean(n, random);
        double difference = (ma - mb) / (mb + ma) * 200;
        Log.Info(difference.ToString("F2", CultureInfo.InvariantCulture) + " : " +
                 ma.ToString(CultureInfo.InvariantCulture) + " " + mb.ToString(CultureInfo.InvariantCulture));
        return difference;
    }

    public static void Test(int k, int n, Random? random = null)
    {
        for (int i = 0; i < k; i++)
            Test(n, random);
    }

    static double Mean(int n, Random random)
    {
        double sum = 0;
        for (int i = 0; i < n; i++)
            sum += -Math.Log(1 - random.NextSingle());
        return sum / n;
    }
}
