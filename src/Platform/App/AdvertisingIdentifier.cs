using Platform.Hosting;

namespace Platform.App;

/// <summary>
/// The device's advertising identifier. A desktop has none to give, so it answers as a phone does
/// when the player has limited ad tracking: all zeros. The answer arrives on the main thread later,
/// as the phones' does.
/// </summary>
public static class AdvertisingIdentifier
{
    public const string Limited = "00000000-0000-0000-0000-000000000000";

    public static void Request(Engine engine, Action<string> callback) => engine.MainThread.Post(() => callback(Limited));
}
