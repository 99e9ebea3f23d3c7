/*
 * Sends a simulated touch through the UI to an event trigger and records which MiscUtil listeners
 * run, and in what order.
 */
using System.Numerics;
using Platform.UI;
using Tazel;

namespace Kettlewick.Tests.Util;

public class MiscUtilTests
{
    [Fact]
    public void Listeners_hear_their_own_kind_of_event_in_the_order_added()
    {
        using var t = new TempHost();
        var canvas = UiCanvas.Create("Canvas");
        var image = Kettlewick.UI.UiKit.Image("Pad", canvas.Root.Transform, null, Platform.Maths.Color.White);
        // The touch lands at the centre of the screen, so the image has to cover that point to
        // receive it.
        image.Rect.Stretch();
        var trigger = image.Object.AddComponent<UiEventTrigger>();
        var heard = new List<string>();
        MiscUtil.AddClickListener(trigger, () => heard.Add("click"));
        MiscUtil.AddListener(trigger, p => heard.Add("down"), PointerEventType.PointerDown);
        MiscUtil.AddListener(trigger, p => heard.Add("drag"), PointerEventType.Drag);
        MiscUtil.AddClickListener(trigger, () => heard.Add("click again"));

        var centre = new Vector2(t.Engine.Application.ScreenWidth, t.Engine.Application.ScreenHeight) / 2f;
        // The finger goes up where it went down, which makes a click and no drag. The drag
        // listener must stay silent although it sits on the same trigger.
        t.Host.FingerDown(0, centre);
        t.Host.StepFrames(2);
        t.Host.FingerUp(0, centre);
        t.Host.StepFrames(1);

        Assert.Equal(["down", "click", "click again"], heard);
    }
}
