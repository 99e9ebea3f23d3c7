using System.Collections;
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.UI;
using Platform.Routines;

namespace Kettlewick.Game;

/// <summary>
/// What the two topping phases share: the order and the bowl they answer, the toppings put in
/// order, the panel, one completion however many placements reach the count, and the score.
/// </summary>
public abstract class ToppingPhaseBase : Phase
{
    protected readonly GameSceneManager? _manager;
    protected readonly Level? _level;
    protected readonly Order? _order;
    protected readonly Bowl? _bowl;
    protected readonly List<(int Id, Topping? Topping)> _toppingsWithId = new();
    float _toppingScore = -1f;
    bool _completing;

    protected ToppingPhaseBase(GameSceneManager? manager, Level? level, Order? order, Bowl? bowl)
    {
        _manager = manager;
        _level = level;
        _order = order;
        _bowl = bowl;
    }

    public IReadOnlyList<(int Id, Topping? Topping)> toppingsWithId => _toppingsWithId;

    /// <summary>Whether the completion has been started.</summary>
    public bool completing => _completing;

    protected ToppingSelecter? panel => _manager?.toppingSelector;

    /// <summary>The opening both phases share: the soup line hidden, the camera framing the bowl along <paramref name="forward"/>, the panel coming in.</summary>
    protected void FrameBowlAndShowPanel(Vector3 forward)
    {
        _bowl?.SetSoupLineVisibility(false);
        if (_manager?.tazelCameraController is { } camera)
        {
            camera.Stiffness = 8f;
            camera.FitByMove(forward, 0f, 0.4f, ToppingPhase.FramedPoints);
        }
        panel?.Appear(0.25f);
    }

    /// <summary>Records a topping put and, once the panel's count is full, finishes the phase (once).</summary>
    protected void Record(int id, Topping? topping)
    {
        _toppingsWithId.Add((id, topping));
        if (_completing || !(panel?.IsMaxSelect() ?? false))
            return;
        // One completion however the last placements arrive: two would end the game twice.
        _completing = true;
        if (_level is not null)
            _level.StartRoutine(CoComplete());
        else
            _manager?.StartRoutine(CoComplete());
    }

    IEnumerator CoComplete()
    {
        yield return new WaitSeconds(0.5f);
        panel?.Hide(0.25f);
        OnHide();
        yield return new WaitSeconds(0.25f);
        if (_manager is not null)
            yield return _manager.CoRequestNextPhase();
    }

    /// <summary>What leaves with the panel at the end.</summary>
    protected virtual void OnHide()
    {
    }

    public override float CalcScore()
    {
        if (_toppingScore >= 0f)
            return _toppingScore;
        _toppingScore = ToppingScore.Calc(_order, _toppingsWithId, _bowl, _level);
        return _toppingScore;
    }
}
