namespace Platform.UI;

/// <summary>An invisible graphic that only catches pointers (a full-screen touch area, say).</summary>
public sealed class UiHitArea : UiGraphic
{
    public override bool Draws => false;
}
