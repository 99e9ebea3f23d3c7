namespace Kettlewick.WindowTests;

/// <summary>A fact that needs a display: skipped, saying why, when there is none and Xvfb cannot be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The window tests run on Linux under a virtual display.";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.FindXvfb() is null)
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
    }
}
