using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Opens the sound device when the machine has one. On Linux without a sound card or a sound
/// server the audio library probes every driver and prints a page of errors before giving up,
/// so there we look first and stay silent.
/// </summary>
internal static class SoundDevice
{
    public static bool TryOpen()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSound())
            return false;
        RL.InitAudioDevice();
        return RL.IsAudioDeviceReady();
    }

    static bool LinuxHasSound()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
