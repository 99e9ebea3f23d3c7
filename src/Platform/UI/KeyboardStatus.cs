namespace Platform.UI;

/// <summary>Where an on-screen keyboard stands.</summary>
public enum KeyboardStatus
{
    /// <summary>Shown and taking keys.</summary>
    Visible,

    /// <summary>The player finished with the done key.</summary>
    Done,

    /// <summary>The player closed it.</summary>
    Canceled,

    /// <summary>Something else took the keys.</summary>
    LostFocus,
}
