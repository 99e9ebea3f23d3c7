/*
 * Runs one cooking game as a chain of phases, each picked from the game mode and the type of the
 * phase before it. The manager, mode, order and bowl have to be in place before CoGameStart,
 * because the first phase is created from them. CoNextPhase then moves the chain on, and when
 * nothing follows it plays the finish and hands over to the manager's game over. Ended phases stay
 * in the list, whose last entry is the current one, so their scores can still be read. They are
 * disposed together when the level is destroyed.
 */
using System.Collections;
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Game;
using Kettlewick.Sound;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;
using Platform.UI;

namespace Kettlewick;

/// <summary>
/// The object of one game: the bowl, the order and the phases, begun one after another by the kind
/// of game. It forwards the frame and the input to the current phase and scores the finished bowl.
/// </summary>
public sealed class Level : Component
{
    public const string EmptyName = "Level_empty";
    public const string EmptyTemplatePath = LevelBundle.LevelFolder + "/" + EmptyName;

    /// <summary>The least distance noodles and soup keep from the bowl's colliders during a game.</summary>
    public const float MinBowlParticleThickness = 0.05f;

    // Set on the template.
    internal Material? _bowlMaterial;
    internal Material? _soupMaterial;
    internal Color backdropTop = Color.FromBytes(255, 236, 214);
    internal Color backdropBottom = Color.FromBytes(255, 200, 190);

    GameSceneManager? _manager;
    Bowl? _bowl;
    int _priceRatio = 1;
    Mode _mode;
    Order? _order;
    Vector2 _prevNormalizedDraggingPointer;
    /// <summary>
    /// Null until the first phase has begun, and null again after OnDestroy. Phases are appended
    /// and not removed one by one, which scoring, the nozzle loop at game over and disposal depend
    /// on.
    /// </summary>
    List<Phase>? _phases;

    public Mode mode => _mode;

    public Bowl? bowl => _bowl;

    public Order? order => _order;

    public int priceRatio => _priceRatio;

    /// <summary>
    /// Hands out the live list, not a copy, so a caller that keeps it sees later phases appear.
    /// </summary>
    public IReadOnlyList<Phase> phases => (IReadOnlyList<Phase>?)_phases ?? Array.Empty<Phase>();

    public Phase.Type phaseType => GetCurrentPhase()?.type ?? Phase.Type.None;

    public Vector2 prevNormalizedDraggingPointer => _prevNormalizedDraggingPointer;

    public Phase? GetCurrentPhase() => _phases is { Count: > 0 } list ? list[^1] : null;

    public void Init(GameSceneManager manager) => _manager = manager;

    public void PreGameStart(Mode mode) => _mode = mode;

    public IEnumerator CoGameStart()
    {
        // The first phase has already begun when the walls are thickened, so colliders its Begin
        // put under the bowl are covered too.
        yield return CoNextPhase();
        // Thinner walls let fast noodles and soup slip through the bowl once the game is under way.
        if (_bowl is null)
            yield break;
        // Only raises the value: 0.02 becomes 0.05, while 0.08 stays. Inactive colliders are
        // included so that one switched on later has the same minimum.
        foreach (var collider in _bowl.Object.GetComponentsInChildren<Collider>(includeInactive: true))
            if (collider.ParticleThickness < MinBowlParticleThickness)
                collider.ParticleThickness = MinBowlParticleThickness;
    }

    /// <summary>Ends the current phase and begins the next, or ends the game after the last.</summary>
    public IEnumerator CoNextPhase()
    {
        // After the last phase nothing new is added, so this keeps returning the ended phase,
        // which goes on receiving frames and input.
        var current = GetCurrentPhase();
        var t = current?.type ?? Phase.Type.None;
        current?.End();
        var next = CreateNext(current, t);
        if (next is null)
        {
            yield return WaitForGameOver();
            yield break;
        }
        // Begin runs before the phase is listed, so code called from it still sees the previous
        // phase as current.
        next.Begin();
        (_phases ??= new List<Phase>()).Add(next);
    }

    /// <summary>
    /// The finished phase's type is the whole state of the sequence; None means no phase has run
    /// yet. Null means the game is over, and CoNextPhase acts on it.
    /// </summary>
    Phase? CreateNext(Phase? current, Phase.Type t)
    {
        var manager = _manager;
        if (manager is null)
        {
            Log.Error("Level.CoNextPhase: the level has no controller.");
            return null;
        }
        var factory = manager.phaseFactory;
        switch (_mode)
        {
            case Mode.OnlyNoodle:
                return t == Phase.Type.None ? factory.CreateNoodlePhase(manager, this, _bowl, true) : null;
            case Mode.ToppingOrder:
                // Runs topping, soup, noodle, then null. The true passed for the noodle phase
                // marks it as the last one and has to agree with IsLastPhase.
                return t switch
                {
                    Phase.Type.None => factory.CreateToppingPhase(manager, this, _order, _bowl),
                    Phase.Type.Topping => factory.CreateSoupPhase(manager, this, _bowl, _order),
                    Phase.Type.Soup => factory.CreateNoodlePhase(manager, this, _bowl, true),
                    _ => null,
                };
            case Mode.PostToppingOrder:
                switch (t)
                {
                    case Phase.Type.None:
                        return factory.CreateSoupPhase(manager, this, _bowl, _order);
                    case Phase.Type.Soup:
                        // False because the post-topping phase still follows the noodles in this
                        // mode.
                        return factory.CreateNoodlePhase(manager, this, _bowl, false);
                    case Phase.Type.Noodle:
                        current?.HideMachineNozzle();
                        return factory.CreatePostToppingPhase(manager, this, _order, _bowl);
                    default:
                        return null;
                }
            default:
                return null;
        }
    }

    /// <summary>
    /// CoNextPhase waits on this routine, so its caller resumes only after the manager's CoGameOver
    /// has finished.
    /// </summary>
    IEnumerator WaitForGameOver()
    {
        _bowl?.SetSoupLineVisibility(false);
        yield return new WaitSeconds(1.25f);
        var manager = _manager;
        if (manager is null)
            yield break;
        manager.PlayBowlFinishEffect(_bowl);
        Vibration.Success();
        Se.LevelComplete.Play();
        // Goes through all the phases, not just the last, since an earlier one may own the nozzle.
        if (_phases is not null)
            foreach (var p in _phases)
                p.HideMachineNozzle();
        manager.SetNoodleSolverEnable(false);
        // The finished bowl is a still life: nothing in it is pushed about by the bodies' physics any more.
        foreach (var body in Object.GetComponentsInChildren<RigidBody>())
            body.IsKinematic = true;
        yield return manager.CoGameOver();
    }

    public bool IsLastPhase()
    {
        // Repeats by hand the endings that CreateNext encodes, so a change to the order of phases
        // must be made in both.
        var current = GetCurrentPhase();
        if (current is null)
            return false;
        return _mode == Mode.PostToppingOrder ? current.type == Phase.Type.PostTopping : current.type == Phase.Type.Noodle;
    }

    public void SetOrder(Order? order) => _order = order;

    public bool HasOrder() => _order is not null;

    /// <summary>Puts a bowl from the catalogue on the level, in place of the one it had.</summary>
    public void AddBowl(Asset<Template>? asset)
    {
        if (_bowl is not null)
        {
            // The old bowl goes before the new one is loaded, so a failed load leaves the level
            // without a bowl.
            SceneObject.Destroy(_bowl.Object);
            _bowl = null;
        }
        var template = asset?.Load();
        if (template is null)
        {
            Log.Error("Level.AddBowl: no bowl at " + asset);
            return;
        }
        _bowl = template.Instantiate(Transform).GetComponent<Bowl>();
    }

    public void InitBowl(string? depthSoupShader)
    {
        // A bowl set by AddBowl is kept; otherwise one already among the level's children is used.
        // AddBowl does not pass on the materials, so this has to run after it.
        _bowl ??= Object.GetComponentInChildren<Bowl>();
        _bowl?.Init(_bowlMaterial, _soupMaterial, depthSoupShader);
    }

    public void SetBowlSoupActive(bool active) => _bowl?.SetSoupActive(active);

    public void RemoveAllToppings()
    {
        // Toppings are switched off, not destroyed, and so drop out of later GetToppings results.
        foreach (var topping in GetToppings())
            topping.Object.SetActive(false);
    }

    /// <summary>The active toppings under the level.</summary>
    public List<Topping> GetToppings() => Object.GetComponentsInChildren<Topping>();

    public void OnMainButtonDown(PointerInfo pointer) => GetCurrentPhase()?.OnMainButtonDown(pointer.Position);

    public void OnMainButtonBeginDrag(PointerInfo pointer)
    {
        var app = Engine.Application;
        // Both axes are divided by the shorter screen side, so a drag counts the same in either
        // direction: on 1080 by 1920, the point (540, 1920) becomes (0.5, 1.78). The lower bound
        // of 1 prevents division by zero when the screen has no size.
        _prevNormalizedDraggingPointer = pointer.Position / Math.Max(1, Math.Min(app.ScreenWidth, app.ScreenHeight));
    }

    public void OnMainButtonDrag(Vector2 normalizedDelta) => GetCurrentPhase()?.OnMainButtonDrag(normalizedDelta);

    public void OnMainButtonUp(PointerInfo pointer) => GetCurrentPhase()?.OnMainButtonUp();

    public void OnLeftSoupButtonDown() => GetCurrentPhase()?.OnSoupButtonDown(Phase.SoupButton.Left);

    public void OnLeftSoupButtonUp() => GetCurrentPhase()?.OnSoupButtonUp(Phase.SoupButton.Left);

    public void OnRightSoupButtonDown() => GetCurrentPhase()?.OnSoupButtonDown(Phase.SoupButton.Right);

    public void OnRightSoupButtonUp() => GetCurrentPhase()?.OnSoupButtonUp(Phase.SoupButton.Right);

    /// <summary>Shows the next-phase button after <paramref name="delay"/> seconds.</summary>
    public void AppearNextPhaseButton(float delay) => StartRoutine(CoAppearNextPhaseButton(delay));

    IEnumerator CoAppearNextPhaseButton(float delay)
    {
        yield return new WaitSeconds(delay);
        _manager?.ShowNextPhaseButton();
    }

    /// <summary>The score of the first phase of that type; 1 when the game has none.</summary>
    public float CalcPhaseScore(Phase.Type type)
    {
        if (_phases is not null)
            foreach (var p in _phases)
                if (p.type == type)
                    return p.CalcScore();
        // A phase the mode leaves out must not cost the player anything, so it counts as perfect.
        return 1f;
    }

    public float CalcSoupScore() => CalcPhaseScore(Phase.Type.Soup);

    public float CalcNoodleScore() => CalcPhaseScore(Phase.Type.Noodle);

    public float CalcToppingScore() => CalcPhaseScore(Phase.Type.Topping);

    /// <summary>
    /// With only a noodle phase scoring 0.4, this is (1 + 0.4 + 1) / 3 = 0.8, which CalcPrice turns
    /// into 16.
    /// </summary>
    public float CalcScore() => (CalcSoupScore() + CalcNoodleScore() + CalcToppingScore()) / 3f;

    public int CalcRate() => CalcRate(CalcSoupScore(), CalcNoodleScore(), CalcToppingScore());

    /// <summary>One star for each score that is practically perfect.</summary>
    public static int CalcRate(float soupRate, float noodleRate, float toppingRate) =>
        (soupRate > 0.99f ? 1 : 0) + (noodleRate > 0.99f ? 1 : 0) + (toppingRate > 0.99f ? 1 : 0);

    public int CalcPrice() => CalcPrice(CalcScore());

    /// <summary>
    /// The arms are tried from the top and the first bound is strict, so exactly 0.99 gives 18. The
    /// price follows the average, not the stars: 1, 1 and 0.98 average 0.993 and earn 20 with two
    /// stars.
    /// </summary>
    public static int CalcPrice(float score) => score switch
    {
        > 0.99f => 20,
        >= 0.85f => 18,
        >= 0.5f => 16,
        >= 0.25f => 14,
        >= 0.1f => 12,
        _ => 10,
    };

    public int CalcPriceWithRatio() => CalcPrice() * _priceRatio;

    public void SetPriceRatio(int ratio) => _priceRatio = ratio;

    public static Template? LoadEmptyTemplate() => Platform.Hosting.Engine.Current?.Resources.Load<Template>(EmptyTemplatePath);

    protected override void OnUpdate() => GetCurrentPhase()?.Update(Time.DeltaTime);

    /// <summary>
    /// Phases are disposed here and not when they end, because their scores are read later. Once
    /// the list is null, CalcPhaseScore returns 1 for any type, so results must be taken before the
    /// level is destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        Core.instance?.OnDestroyLevel();
        if (_phases is null)
            return;
        foreach (var p in _phases)
            p.Dispose();
        _phases = null;
    }
}
