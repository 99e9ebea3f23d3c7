using System.Globalization;

namespace Tazel;

public sealed partial class AdManager
{
    /// <summary>The counters kept in the ad manager's file.</summary>
    public sealed class SaveData
    {
        // Bit 63 marks a local time; bits 0..61 hold the moment as UTC ticks.
        const ulong LocalKindFlag = 0x8000_0000_0000_0000UL;
        const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

        public string installTime = "";
        public int interstitialCount;
        public int rewardedCount;

        public static SaveData New(DateTime utcNow) => new() { installTime = EncodeInstallTime(utcNow) };

        public static string EncodeInstallTime(DateTime utc) =>
            unchecked((long)(LocalKindFlag | (ulong)(utc.ToUniversalTime().Ticks & TicksMask))).ToString(CultureInfo.InvariantCulture);

        /// <summary>The install moment in UTC; a text that does not parse is the earliest moment.</summary>
        public static DateTime DecodeInstallTime(string? text)
        {
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
                value = 0;
            long ticks = value & TicksMask;
            return ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : DateTime.MinValue;
        }
    }
}
