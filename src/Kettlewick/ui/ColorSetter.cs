using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// Tints every graphic of a button at once (a locked button goes grey). Each graphic's own colour is
/// remembered the first time, so tinting twice starts from that colour and never compounds.
/// </summary>
public sealed class ColorSetter : Component
{
    readonly List<UiGraphic> _targets = new();
    readonly Dictionary<UiGraphic, Color> _defaultColors = new();

    public IReadOnlyList<UiGraphic> targets => _targets;

    /// <summary>Every graphic of this object and its children, hidden ones included.</summary>
    public void SetTargets()
    {
        _targets.Clear();
        _targets.AddRange(Object.GetComponentsInChildren<UiGraphic>(includeInactive: true));
    }

    public void ToDefault()
    {
        Record();
        foreach (var (graphic, color) in _defaultColors)
            if (!graphic.IsDestroyed)
                graphic.Color = color;
    }

    public void ToMultiply(Color color)
    {
        ToDefault();
        foreach (var graphic in _targets)
            if (!graphic.IsDestroyed)
                graphic.Color *= color;
    }

    void Record()
    {
        if (_targets.Count == 0)
            SetTargets();
        foreach (var graphic in _targets)
            _defaultColors.TryAdd(graphic, graphic.Color);
    }
}
