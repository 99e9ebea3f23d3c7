namespace Kettlewick.UI;

/// <summary>The catalogue an icon's item comes from.</summary>
public enum IconKind
{
    Topping,
    NoodleSkin,
    MakingMachine,
    Bowl,
}
