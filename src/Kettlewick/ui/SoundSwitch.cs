using System.Numerics;
using Kettlewick.Sound;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The title's sound switch, a small round button left of START: for players who want silence.</summary>
public sealed class SoundSwitch : Component
{
    public const string OnLabel = "SOUND\nON";
    public const string OffLabel = "SOUND\nOFF";

    internal UiText? _label;

    public static SoundSwitch Create(Platform.Objects.Transform parent)
    {
        // Beside START and above the banner: the board and the dialog buttons fill the top.
        var button = UiKit.BigButton("SoundSwitch", parent, OnLabel, Color.FromBytes(120, 170, 210), Vector2.Zero, new Vector2(16f, 222f),
            new Vector2(106f, 96f), 24f);
        var view = button.Object.AddComponent<SoundSwitch>();
        view._label = button.Object.GetComponentInChildren<UiText>();
        button.Clicked += view.Toggle;
        return view;
    }

    protected override void OnEnable() => Refresh();

    void Toggle()
    {
        SoundSettings.SetMuted(!SoundSettings.Muted);
        // Heard only when the sound has just come back on.
        Se.CommonClick.Play();
        Refresh();
    }

    void Refresh()
    {
        if (_label is not null)
            _label.Text = SoundSettings.Muted ? OffLabel : OnLabel;
    }
}
