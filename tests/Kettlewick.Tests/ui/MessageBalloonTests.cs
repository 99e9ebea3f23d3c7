/*
 * Checks the scale animation of MessageBalloon frame by frame. The constructor builds a canvas, a
 * balloon and its root and label by hand on a host made with start: false, so frames advance only
 * when a test steps them. Both tests read Scale, the X scale of that root, after stepping.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Tests.UI;

public sealed class MessageBalloonTests : IDisposable
{
    readonly GameHost _game = new(start: false);
    readonly MessageBalloon _balloon;

    public MessageBalloonTests()
    {
        var canvas = UiCanvas.Create("Canvas");
        var rect = UiRect.Create("Balloon", canvas.Root.Transform);
        _balloon = rect.Object.AddComponent<MessageBalloon>();
        _balloon._root = UiRect.Create("Root", rect.Transform).Transform;
        _balloon._message = UiKit.Label("Message", _balloon._root, "", 40f, UiKit.Ink);
    }

    public void Dispose() => _game.Dispose();

    float Scale => _balloon._root!.LocalScale.X;

    [Fact]
    public void It_pops_in_then_breathes_between_full_size_and_a_tenth_more_until_hidden()
    {
        _balloon.SetMessage("Hi!");
        _balloon.AppearAndIdle();
        // The scale drops to zero inside the call, before a frame has run.
        Assert.Equal(0f, Scale);
        _game.Host.StepFrames(22);
        var seen = new List<float>();
        for (int f = 0; f < 120; f++)
        {
            _game.Host.Step();
            seen.Add(Scale);
        }
        Assert.InRange(seen.Min(), 0.999f, 1.01f);
        Assert.InRange(seen.Max(), 1.09f, 1.1001f);
        Assert.Equal("Hi!", _balloon.message);

        _balloon.Hide();
        Assert.False(_balloon.visible);
        // An unchanged scale ten frames later shows that hiding stops the breathing as well as
        // clearing the visible flag.
        float at = Scale;
        _game.Host.StepFrames(10);
        Assert.Equal(at, Scale);
    }

    [Fact]
    public void Idle_during_the_pop_in_cuts_it_short_and_breathes_from_full_size()
    {
        _balloon.AppearAndIdle();
        _game.Host.StepFrames(5);
        Assert.True(Scale < 1f);
        _balloon.Idle();
        Assert.Equal(1f, Scale);
        _game.Host.StepFrames(30);
        Assert.InRange(Scale, 1.05f, 1.1001f);
    }
}
