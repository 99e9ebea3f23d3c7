using System.Numerics;
using Fenwork.UI;
using Kettlewick.Tests.Util;
using Platform.Maths;
using Platform.UI;

namespace Kettlewick.Tests.UI;

public class ToastMessageTests
{
    [Fact]
    public void Toasts_queued_together_start_half_a_second_apart_rise_fade_and_free_their_labels()
    {
        using var t = new TempHost();
        t.Host.DeltaTime = 0.05f;
        var canvas = UiCanvas.Create("Canvas");
        var toast = ToastMessage.Create(canvas.Root.Transform, new Vector2(0.5f), Vector2.Zero);
        int made = toast.textPool.list.Count;
        var green = new Color(0.2f, 0.8f, 0.3f);

        toast.Show("FILLED!");
        toast.Show("WELL-MIXED!", green);
        toast.Show("THIRD");
        // Nothing shows in the frame the messages were queued.
        Assert.Empty(toast.textPool.GetActives());

        var starts = new Dictionary<string, double>();
        var ends = new Dictionary<string, double>();
        var labels = new Dictionary<string, UiText>();
        for (int frame = 1; frame <= 80; frame++)
        {
            t.Host.Step();
            double now = frame * 0.05;
            foreach (var label in toast.textPool.list)
            {
                bool shown = label.Object.ActiveSelf;
                if (shown && !starts.ContainsKey(label.Text))
                {
                    starts[label.Text] = now;
                    labels[label.Text] = label;
                }
                else if (!shown && starts.ContainsKey(label.Text) && !ends.ContainsKey(label.Text))
                {
                    ends[label.Text] = now;
                }
            }
            if (frame == 1 + 20)
            {
                // Halfway through its two seconds the first has risen most of the way (out-sine) and faded little (in-cubic).
                var first = labels["FILLED!"];
                Assert.InRange(first.Rect.AnchoredPosition.Y, 270f, 300f);
                Assert.InRange(first.Color.A, 0.85f, 0.9f);
            }
        }

        Assert.Equal(0.05, starts["FILLED!"], 3);
        Assert.Equal(0.55, starts["WELL-MIXED!"], 0.051);
        Assert.Equal(1.05, starts["THIRD"], 0.051);
        foreach (var (text, start) in starts)
            Assert.Equal(start + 2.0, ends[text], 0.051);
        Assert.Equal(green, labels["WELL-MIXED!"].Color.WithAlpha(1f));
        Assert.Equal(400f, labels["THIRD"].Rect.AnchoredPosition.Y, 1);

        // Back in the pool: the next message takes a label already made, from the middle again.
        toast.Show("AGAIN");
        t.Host.Step();
        var again = Assert.Single(toast.textPool.GetActives());
        // One frame into its rise and fade, from the middle.
        Assert.Equal(0f, again.Rect.AnchoredPosition.X);
        Assert.InRange(again.Rect.AnchoredPosition.Y, 0f, 20f);
        Assert.True(again.Color.A > 0.99f);
        Assert.Equal(made, toast.textPool.list.Count);
    }
}
