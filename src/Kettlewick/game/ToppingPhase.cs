using System.Collections;
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.UI;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;

namespace Kettlewick.Game;

/// <summary>
/// Before the soup and the noodles: a pot swings over the empty bowl and each tap on one of the
/// panel's three icons shoots that topping out of it, so the tap must be timed to the swing. After
/// three shots the phase ends; the score is the share of shots that were wanted and landed inside.
/// </summary>
public sealed class ToppingPhase : Phase
{
    public const int ShotCount = 3;

    internal static readonly Vector3[] FramedPoints =
    [
        new(-1, 6, 0), new(1, 6, 0), new(-2, 0, 0), new(0, 0, 2), new(2, 0, 0), new(0, 0, -2),
    ];

    readonly GameSceneManager? _manager;
    readonly Level? _level;
    readonly Order? _order;
    readonly Bowl? _bowl;
    ToppingPot? _toppingPot;
    readonly List<(int Id, Topping? Topping)> _toppingsWithId = new();
    float _toppingScore = -1f;
    bool _completing;

    public ToppingPhase(GameSceneManager? manager, Level? level, Order? order, Bowl? bowl)
    {
        _manager = manager;
        _level = level;
        _order = order;
        _bowl = bowl;
    }

    public override Type type => Type.Topping;

    public ToppingPot? toppingPot => _toppingPot;

    public IReadOnlyList<(int Id, Topping? Topping)> toppingsWithId => _toppingsWithId;

    ToppingSelecter? panel => _manager?.toppingSelector;

    public override void Begin()
    {
        _bowl?.SetSoupLineVisibility(false);
        if (_manager?.tazelCameraController is { } camera)
        {
            camera.Stiffness = 8f;
            camera.FitByMove(new Vector3(0f, -0.5f, 0.8660254f), 0f, 0.4f, FramedPoints);
        }
        panel?.Appear(0.25f);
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
        _toppingsWithId.Add((toppingId, topping));
        if (panel is { } p && p.count >= p.maxCount && !_completing)
        {
            _completing = true;
            if (_level is not null)
                _level.StartRoutine(CoComplete());
            else
                _manager?.StartRoutine(CoComplete());
        }
    }

    IEnumerator CoComplete()
    {
        yield return new WaitSeconds(0.5f);
        panel?.Hide(0.25f);
        _toppingPot?.Hide();
        yield return new WaitSeconds(0.25f);
        if (_manager is not null)
            yield return _manager.CoRequestNextPhase();
    }

    public override float CalcScore()
    {
        if (_toppingScore >= 0f)
            return _toppingScore;
        _toppingScore = ToppingScore.Calc(_order, _toppingsWithId, _bowl, _level);
        return _toppingScore;
    }
}
