using System.Numerics;
using Platform.App;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>
/// What a desktop has instead of a buzz in the hand: when the player's setting allows, each haptic
/// nudges the cameras by a few thousandths of a unit, dying away in a tenth of a second.
/// </summary>
public sealed class HapticCameraShake : Component
{
    /// <summary>The settings key; 1 lets haptics shake the camera. Off unless the player turns it on.</summary>
    public const string SettingKey = "HapticCameraShake";

    // The cameras that move together (the main one and the soup's, which draws over it).
    internal Camera[] cameras = Array.Empty<Camera>();

    float _amplitude;
    float _time;
    bool _allowed;

    public bool allowed
    {
        get => _allowed;
        set
        {
            _allowed = value;
            if (!value)
                Settle();
        }
    }

    protected override void OnCreate()
    {
        _allowed = Engine.Settings.GetInt(SettingKey, 0) != 0;
        Engine.Haptics.Played += OnHaptic;
    }

    protected override void OnDestroy() => Engine.Haptics.Played -= OnHaptic;

    void OnHaptic(HapticPattern pattern)
    {
        if (!_allowed)
            return;
        float strength = pattern switch
        {
            HapticPattern.Selection => 0.004f,
            HapticPattern.LightImpact => 0.006f,
            HapticPattern.MediumImpact or HapticPattern.Success => 0.01f,
            HapticPattern.Warning => 0.012f,
            _ => 0.018f,
        };
        _amplitude = Math.Max(_amplitude, strength);
    }

    protected override void OnUpdate()
    {
        if (_amplitude <= 0f)
            return;
        _time += Time.UnscaledDeltaTime;
        _amplitude *= MathF.Exp(-Time.UnscaledDeltaTime / 0.04f);
        if (_amplitude < 0.0005f)
        {
            Settle();
            return;
        }
        // Two quick incommensurate wobbles: a shake that never repeats, without drawing on the game's random numbers.
        var offset = _amplitude * new Vector3(MathF.Sin(_time * 97f), MathF.Sin(_time * 131f + 1.7f), 0f);
        foreach (var c in cameras)
            c.ShakeOffset = offset;
    }

    void Settle()
    {
        _amplitude = 0f;
        foreach (var c in cameras)
            c.ShakeOffset = Vector3.Zero;
    }
}
