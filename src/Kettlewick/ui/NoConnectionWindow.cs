using System.Numerics;
using Platform.App;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Tazel;

/// <summary>
/// The modal "no connection" overlay: a dimmed screen and a small window with a pulsing red icon.
/// It grows in when shown and shrinks away when hidden, switching itself off once it is gone.
/// </summary>
public sealed class NoConnectionWindow : Component
{
    public const string TemplatePath = "Tazel/Prefabs/NoConnectionWindow";

    public const string EnglishText = "Can't load data\nCheck your connection";
    public const string JapaneseText = "データを読み込めません\n接続を確認してください";
    public const string ChineseText = "读取数据失败\n请检查您的网络连接状态";

    public const string EnglishHint = "Tap to play on";
    public const string JapaneseHint = "タップしてつづける";
    public const string ChineseHint = "点击继续";

    /// <summary>Below this level a hiding window is gone: 2^-9.</summary>
    public const float HiddenLevel = 0.001953125f;

    // Set on the template.
    internal UiImage? blackScreen;
    internal UiImage? icon;
    internal Platform.Objects.Transform? frameTransform;
    internal UiText? text;
    // The desktop's games need no network: once the window is fully there, a tap lets the player play on.
    internal UiButton? dismissButton;
    internal UiText? hint;

    float _animGoal;
    float _animCurrent;

    public float animGoal => _animGoal;

    public float animCurrent => _animCurrent;

    public bool visible => frameTransform is { Object.ActiveSelf: true };

    /// <summary>The tap that hides the window, ready once the window has come all the way in.</summary>
    public UiButton? dismiss => dismissButton;

    protected override void OnCreate()
    {
        if (dismissButton is not null)
        {
            dismissButton.Clicked += Hide;
            dismissButton.Interactable = false;
        }
        _animCurrent = 0f;
        ApplyLook();
        if (blackScreen is not null)
            blackScreen.Enabled = false;
        frameTransform?.Object.SetActive(false);
    }

    public void Show()
    {
        if (blackScreen is not null)
            blackScreen.Enabled = true;
        frameTransform?.Object.SetActive(true);
        _animGoal = 1f;
        var language = Engine.Application.SystemLanguage;
        if (text is not null)
            text.Text = TextFor(language);
        if (hint is not null)
            hint.Text = HintFor(language);
    }

    public void Hide() => _animGoal = 0f;

    /// <summary>Chinese and Simplified Chinese have their own words, Japanese too; everyone else (Traditional Chinese too) reads English.</summary>
    public static string TextFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ChineseText,
        SystemLanguage.Japanese => JapaneseText,
        _ => EnglishText,
    };

    public static string HintFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ChineseHint,
        SystemLanguage.Japanese => JapaneseHint,
        _ => EnglishHint,
    };

    protected override void OnUpdate() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        // Capped at the goal: a long frame must not carry it past and back.
        _animCurrent += (_animGoal - _animCurrent) * Math.Min(1f, deltaTime * 16f);
        ApplyLook();
        if (dismissButton is not null)
            dismissButton.Interactable = _animGoal == 1f && _animCurrent > 0.95f;
        if (_animGoal == 0f && _animCurrent < HiddenLevel)
        {
            if (blackScreen is not null)
                blackScreen.Enabled = false;
            frameTransform?.Object.SetActive(false);
        }
    }

    void ApplyLook()
    {
        if (blackScreen is not null)
            blackScreen.Color = new Color(0f, 0f, 0f, _animCurrent * 0.5f);
        if (frameTransform is not null)
            frameTransform.LocalScale = new Vector3(_animCurrent * 0.75f, _animCurrent * 0.75f, 1f);
        if (icon is not null)
        {
            // A slow red pulse, one beat every two seconds, whatever the game's time scale.
            float r = (MathF.Sin(MathF.PI * (float)Time.UnscaledTime) + 1f) * 0.2f;
            icon.Color = new Color(r, 0f, 0f, 1f);
        }
    }
}
