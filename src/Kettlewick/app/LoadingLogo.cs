using Platform.Objects;
using Platform.UI;

namespace Tazel;

/// <summary>The boot's logo with a gauge that eases toward the share of boot steps done.</summary>
public sealed class LoadingLogo : Component
{
    // Set on the template.
    public UiRect? gaugeTransform;
    public float gaugeLength = 600f;
    public float speed = 1f;

    public int stepCount { get; private set; }

    public int step { get; private set; }

    public float width { get; private set; }

    public void Init(int steps)
    {
        stepCount = steps;
        step = 0;
        width = 0f;
        Apply();
    }

    public void Next() => step++;

    protected override void OnUpdate()
    {
        float share = stepCount > 0 ? Math.Clamp(step / (float)stepCount, 0f, 1f) : 0f;
        width += Time.DeltaTime * (share * gaugeLength - width) * speed;
        Apply();
    }

    void Apply()
    {
        if (gaugeTransform is not null)
            gaugeTransform.SizeDelta = gaugeTransform.SizeDelta with { X = width };
    }
}
