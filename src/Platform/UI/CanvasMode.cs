namespace Platform.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasMode
{
    /// <summary>Straight on the screen, drawn after every camera; canvas space is pixels times the scale.</summary>
    Overlay,

    /// <summary>On a plane in front of a camera, filling its view; drawn by that camera after its 3D scene.</summary>
    ScreenCamera,

    /// <summary>A board in the 3D scene, placed by its own transform; drawn and touched through its camera.</summary>
    World,
}
