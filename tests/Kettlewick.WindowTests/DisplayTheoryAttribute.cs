namespace Kettlewick.WindowTests;

/// <summary>A theory that needs a display: skipped, saying why, when there is none and Xvfb cannot be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The window tests run on Linux under a virtual display.";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.FindXvfb() is null)
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
    }
}
