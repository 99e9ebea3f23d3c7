namespace Platform.Audio;

/// <summary>A loaded sound: its length, and whatever the device keeps to play it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, object? native = null)
    {
        Name = name;
        Length = length;
        Native = native;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>The device's own handle; only the device that made the clip reads it.</summary>
    public object? Native { get; set; }

    public bool Released { get; internal set; }
}
