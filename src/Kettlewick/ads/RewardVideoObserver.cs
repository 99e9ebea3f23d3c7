using Platform.Objects;

namespace Kettlewick;

/// <summary>
/// For a screen with a rewarded-ad button: shows one set of objects while a rewarded ad is ready
/// and another while none is, looking again every <see cref="watchInterval"/> seconds and at once
/// when the screen is enabled. Only objects in the wrong state are touched.
/// </summary>
public sealed class RewardVideoObserver : Component
{
    float _watchInterval = 0.5f;
    float _remainTime;

    /// <summary>Set on the screen's template: shown while an ad is ready.</summary>
    public List<SceneObject> loadedTargets { get; } = new();

    /// <summary>Set on the screen's template: shown while no ad is ready.</summary>
    public List<SceneObject> notLoadedTargets { get; } = new();

    public float watchInterval { get => _watchInterval; set => _watchInterval = float.IsFinite(value) && value >= 0f ? value : _watchInterval; }

    /// <summary>Where readiness is read; the ad policy's by default, tests give their own.</summary>
    internal Func<bool> isReady { get; set; } = () => Core.instance?.adManager is { rewardedReady: true };

    protected override void OnEnable() => Observe();

    protected override void OnUpdate()
    {
        _remainTime -= Time.DeltaTime;
        if (_remainTime <= 0f)
            Observe();
    }

    void Observe()
    {
        bool ready = isReady();
        foreach (var target in loadedTargets)
            if (target.ActiveSelf != ready)
                target.SetActive(ready);
        foreach (var target in notLoadedTargets)
            if (target.ActiveSelf == ready)
                target.SetActive(!ready);
        _remainTime = _watchInterval;
    }
}
