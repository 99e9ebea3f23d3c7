/*
 * Spreads the mesh layers of see-through objects around a centre sorting order, a width below for
 * the back and a width above for the front. Both components write the numbers once, in OnStart, so
 * later changes to the fields have no effect, and a renderer left null is skipped.
 */
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>A glass bowl's transparent layers, drawn back wall first, then the soup, then the front.</summary>
public sealed class TransparentBowlRenderOrderConfigurator : Component
{
    public int sortingOrderCenter;
    /// <summary>
    /// Must stay above zero: 0 puts all layers on one order, and a negative width swaps back and
    /// front.
    /// </summary>
    public int sortingOrderWidth = 1;
    public MeshRenderer? soupBackZRenderer;
    public MeshRenderer? backRenderer;
    public MeshRenderer? soupRenderer;
    public MeshRenderer? frontRenderer;

    protected override void OnStart()
    {
        // Shares the front wall's number, so sorting order alone does not rank these two.
        if (soupBackZRenderer is not null)
            soupBackZRenderer.SortingOrder = sortingOrderCenter + sortingOrderWidth;
        if (backRenderer is not null)
            backRenderer.SortingOrder = sortingOrderCenter - sortingOrderWidth;
        if (soupRenderer is not null)
            soupRenderer.SortingOrder = sortingOrderCenter;
        if (frontRenderer is not null)
            frontRenderer.SortingOrder = sortingOrderCenter + sortingOrderWidth;
    }
}

/// <summary>A see-through object drawn as two shells: its far side before its near side.</summary>
public sealed class DoubleSidedTransparent : Component
{
    public int sortingOrderCenter;
    public int sortingOrderWidth = 1;
    public MeshRenderer? frontRenderer;
    public MeshRenderer? backRenderer;

    protected override void OnStart()
    {
        // With centre 10 and width 1 the near shell gets 11 and the far one 9; nothing here takes
        // 10.
        if (frontRenderer is not null)
            frontRenderer.SortingOrder = sortingOrderCenter + sortingOrderWidth;
        if (backRenderer is not null)
            backRenderer.SortingOrder = sortingOrderCenter - sortingOrderWidth;
    }
}
