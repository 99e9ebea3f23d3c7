using System.Numerics;
using Kettlewick.Data;
using Kettlewick.UI;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;

namespace Kettlewick.Game;

/// <summary>
/// Before the soup and the noodles: a pot swings over the empty bowl and each tap on one of the
/// panel's three icons shoots that topping out of it, so the tap must be timed to the swing. After
/// three shots the phase ends; the score is the share of shots that were wanted and landed inside.
/// </summary>
public sealed class ToppingPhase : ToppingPhaseBase
{
    public const int ShotCount = 3;

    internal static readonly Vector3[] FramedPoints =
    [
        new(-1, 6, 0), new(1, 6, 0), new(-2, 0, 0), new(0, 0, 2), new(2, 0, 0), new(0, 0, -2),
    ];

    ToppingPot? _toppingPot;

    public ToppingPhase(GameSceneManager? manager, Level? level, Order? order, Bowl? bowl)
        : base(manager, level, order, bowl)
    {
    }

    public override Type type => Type.Topping;

    public ToppingPot? toppingPot => _toppingPot;

    public override void Begin()
    {
        FrameBowlAndShowPanel(new Vector3(0f, -0.5f, 0.8660254f));
        panel?.Prepare(ToppingSelecter.Mode.Timing, ShotCount, OnSelectTopping, _order);
        var template = Engine.Current?.Resources.Load<Template>(ToppingPot.TemplatePath);
        if (template is null)
        {
            Log.Error("ToppingPhase: no topping pot at " + ToppingPot.TemplatePath + "; toppings fall from above the bowl.");
            return;
        }
        _toppingPot = template.Instantiate(_level?.Transform).GetComponent<ToppingPot>();
        _toppingPot?.Appear();
    }

    /// <summary>The panel took a tap on an icon: shoot that topping and, after the last, finish.</summary>
    public void OnSelectTopping(int toppingId)
    {
        var topping = _toppingPot is not null
            ? _toppingPot.Shoot(toppingId)
            : Topping.Instantiate(toppingId, _level?.Transform, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Record(toppingId, topping);
    }

    protected override void OnHide() => _toppingPot?.Hide();
}
