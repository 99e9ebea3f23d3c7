/*
 * Carries a game from the start button to the result and back to the title. CoGameStart opens the
 * level, CoRequestNextPhase moves it from phase to phase, CoGameOver shows the result, and from
 * there CoNextGame or CoRetry leads to the next game. These are routines that wait on ads and
 * animations, so the state, the waiting phase and the game-over flag are set before or checked
 * after the waits to turn away repeated calls. OnUpdate drives the helpers each frame, and pointer
 * events go to the level or the result camera according to the state. Init must run once before
 * play.
 */
using System.Collections;
using System.Numerics;
using Kettlewick.Sound;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;
using Tazel;

namespace Kettlewick.Game;

/// <summary>
/// The controller of the game scene and the one per-frame driver of the game logic: it runs each
/// game through its states, routes the touches to the level's current phase, turns phase requests
/// into phase changes and runs the result screen. Preparing the next game lives in the other half.
/// </summary>
public sealed partial class GameSceneManager : Component, INoodleSolverHolder
{
    /// <summary>
    /// CoGameStart goes from PreGame to Game, CoGameOver on to GameOver and then Result, and
    /// CompleteLevel or CoRetry back to PreGame. Touches reach the level's press and release
    /// handlers in Game only.
    /// </summary>
    public enum State
    {
        PreGame = 0,
        Ready = 1,
        Game = 2,
        GameOver = 3,
        Result = 4,
    }

    public delegate void PreGameStartDelegate();

    public delegate void GameStartedDelegate();

    public delegate void BackToTitleDelegate();

    // Set in the game scene.
    internal Platform.Objects.Transform? _levelRoot;
    internal ParticleSolver? _noodleSolver;
    internal ParticleSolver? _soupSolver;
    internal NoodleRenderer? _noodleRenderer;
    internal UiButton? soupLeftButton;
    internal UiButton? soupRightButton;
    internal TouchDetector? _mainButton;
    internal StartMenu? _startMenu;
    internal UiButton? _nextButton;
    internal UiButton? _cancelAdButton;
    internal Tutorial? _tutorial;
    internal UiCanvas? _canvas;
    internal string _resultWithPeopleTemplate = ResultWithPeople.TemplatePath;
    internal CustomerManager? _customer;
    internal BowlFinishEffect? _bowlFinishEffect;
    internal SceneObject? _key;
    internal string? _depthSoupShader = "DepthSoup";
    internal FlyTextManager? _flyText;
    internal ToppingSelecter? _toppingSelector;
    internal SoupOverlay? _soupOverlay;

    CameraController? _tazelCameraController;
    /// <summary>
    /// Lives from CoGameOver until Format destroys it; while it is set, OnUpdate runs the result
    /// camera.
    /// </summary>
    Result? _result;
    /// <summary>
    /// Frame and clock time at which play began, from which SendLevelEnd works out the average
    /// frame rate.
    /// </summary>
    int _startFrame;
    DateTime _startTime;
    /// <summary>
    /// True once this game has been counted; Format clears it for the next one.
    /// </summary>
    bool _calledGameOverInternal;
    /// <summary>
    /// The phase that has asked to be left, or None when no request is open.
    /// </summary>
    Phase.Type _waitingPhase;
    readonly ResultCamera _resultCamera = new();
    readonly DishHandOff _dish = new();
    readonly SolverSwitch _solvers;
    readonly InterstitialFlow _interstitial;

    public GameSceneManager()
    {
        // The switch is made first because the interstitial flow is handed it.
        _solvers = new SolverSwitch(this);
        _interstitial = new InterstitialFlow(this, _solvers);
    }

    public event PreGameStartDelegate? onPreGameStart;

    public event GameStartedDelegate? onGameStarted;

    public event BackToTitleDelegate? onWillBackToTitle;

    public State state { get; private set; } = State.PreGame;

    public Mode mode { get; private set; }

    public CustomerType customerType { get; private set; }

    /// <summary>Makes the phases of each game; tests put their own in.</summary>
    public IPhaseFactory phaseFactory { get; set; } = new GamePhaseFactory();

    public Level? level => _level;

    public Result? result => _result;

    public CustomerManager? customer => _customer;

    public TouchDetector? mainButton => _mainButton;

    public StartMenu? startMenu => _startMenu;

    public UiButton? nextPhaseButton => _nextButton;

    public CameraController? tazelCameraController => _tazelCameraController;

    public Tutorial? tutorial => _tutorial;

    public UiCanvas? canvas => _canvas;

    public ParticleSolver? noodleSolver => _noodleSolver;

    public ParticleSolver? soupSolver => _soupSolver;

    public NoodleRenderer? noodleRenderer => _noodleRenderer;

    public FlyTextManager? flyText => _flyText;

    public ToppingSelecter? toppingSelector => _toppingSelector;

    public SoupOverlay? soupOverlay => _soupOverlay;

    public float adTimer => _interstitial.adTimer;

    public Vector2 resultAngle => _resultCamera.angle;

    public bool bowlFocused => _resultCamera.bowlFocused;

    /// <summary>How many times the store review prompt was asked for in this run.</summary>
    public int reviewPromptCount => _interstitial.reviewPromptCount;

    /// <summary>The last dish handed to the menu board (rate, price); the photo and the board come later.</summary>
    public (int Rate, int Price)? lastDish => _dish.lastDish;

    /// <summary>
    /// Without a Core a new settings object with its default values is returned on each read.
    /// </summary>
    static RemoteSettings remoteSettings => Core.instance?.remoteSettings ?? new RemoteSettings();

    /// <summary>
    /// Call once: the click handlers are added with +=, so a second call would make each click
    /// count twice.
    /// </summary>
    public void Init()
    {
        Format();
        _mainButton?.Init(this);
        if (Core.instance is { } core)
            _tazelCameraController = new CameraController(core.mainCamera) { Stiffness = 4f };
        if (_nextButton is not null)
            _nextButton.Clicked += OnClickNextPhase;
        if (_cancelAdButton is not null)
            _cancelAdButton.Clicked += OnClickCancelAd;
    }

    /// <summary>Resets the game's user interface.</summary>
    public void Format()
    {
        _tutorial?.Format();
        // CoGameOver creates a result only when there is none, so the old one has to go for the
        // next game to get its own.
        if (_result is not null)
        {
            SceneObject.Destroy(_result.Object);
            _result = null;
        }
        _mainButton?.Object.SetActive(false);
        _nextButton?.Object.SetActive(false);
        _cancelAdButton?.Object.SetActive(false);
        _toppingSelector?.Object.SetActive(false);
        _customer?.HideAllBalloon();
        // Lets the next game's CoGameOver pass its once-only check.
        _calledGameOverInternal = false;
        _key?.SetActive(false);
        // Drops an open phase request: a routine still waiting on an interstitial then finds the
        // phase no longer waiting and ends without touching the new level.
        _waitingPhase = Phase.Type.None;
    }

    protected override void OnUpdate()
    {
        // Without a Core nothing below runs, the solvers' delayed switches included.
        var core = Core.instance;
        if (core is null)
            return;
        float dt = Time.DeltaTime;
        core.ManualUpdate(dt);
        _noodleRenderer?.ropeRenderer?.SetThreadingEnabled(core.threadingEnabled);
        _interstitial.Update(dt, state == State.Game);
        _result?.UpdateEmotionBaloon(core.mainCamera, core.uiCamera, _customer?.headTransform);
        // Reading the drag also clears it, so it is taken once per frame and the same value is
        // given to the level and to the result camera.
        var drag = _mainButton?.GetAndClearDragDelta() ?? Vector2.Zero;
        if (drag != Vector2.Zero)
            _level?.OnMainButtonDrag(drag);
        _tazelCameraController?.ManualUpdate(dt);
        // The result camera is stepped after the camera controller it is given, and the pointer
        // count tells it how many fingers are down, 0 when there is no main button.
        if (_result is not null)
            _resultCamera.Update(dt, drag, _mainButton?.pointers.Count ?? 0, core.relativeAccel, _tazelCameraController);
        _solvers.Update(dt);
    }

    /// <summary>One step of the result camera's pitch and yaw; the pitch bounces off −30° and 85° at a quarter of its speed.</summary>
    public static Vector2 StepResultAngle(Vector2 angle, ref Vector2 velocity, float dt) => ResultCamera.StepAngle(angle, ref velocity, dt);

    public void SetNoodleSolverEnable(bool isEnable) => _solvers.SetNoodleEnable(isEnable);

    /// <summary>With a wait the switch happens that many seconds later; a later request replaces a pending one.</summary>
    public void SetSoupSolverEnable(bool isEnable, float wait = 0f) => _solvers.SetSoupEnable(isEnable, wait);

    public IEnumerator CoGameStart()
    {
        // A game can start only from the title or after CoRetry has set the state back. The logged
        // message says that the state is invalid.
        if (state is State.Game or State.GameOver or State.Result)
        {
            Log.Error("stateが不正です : " + state);
            yield break;
        }
        // Opens the hand-off again, so this game's dish can be saved once.
        _dish.Reset();
        // Decide on what the title measured, then measure the game's first frames.
        Core.instance?.ExecuteSetResolution();
        Core.instance?.PrepareSetResolution(20);
        _startMenu?.HideButtons();
        _customer?.HideMessage();
        // Set before the first wait, so a second start request during the level's opening is
        // refused above.
        state = State.Game;
        _level?.PreGameStart(mode);
        onPreGameStart?.Invoke();
        Core.instance?.BeginFixedDeltaTimeAdjustment(0f);
        // The slide-out of the last level moved the solver 15 units aside; the soup must be back
        // at the counter before it is poured.
        if (_soupSolver is not null)
            _soupSolver.Transform.LocalPosition = Vector3.Zero;
        _mainButton?.Object.SetActive(true);
        yield return CoOnGameStarted();
        state = State.Game;
        // Games are numbered from one: a count of 0 at loading is reported as game 1.
        Core.instance?.analytics.OnLevelStart(_level?.Name ?? "", _levelCompleteCount + 1, Common.user.playTime);
        _customer?.GameStart();
    }

    IEnumerator CoOnGameStarted()
    {
        _customer?.EndRenderThumbnail();
        // The level's own opening plays to its end before the started event fires and the clock
        // starts, so it does not weigh on the frame rate sent at the end.
        if (_level is not null)
            yield return _level.CoGameStart();
        // The customer's thumbnail is drawn only during topping and soup phases; CoTryNextPhase
        // keeps the same rule at each change.
        if (_level?.phaseType is Phase.Type.Topping or Phase.Type.Soup)
            _customer?.BeginRenderThumbnail();
        onGameStarted?.Invoke();
        _startFrame = Time.FrameCount;
        _startTime = DateTime.Now;
    }

    public void ShowNextPhaseButton()
    {
        if (_nextButton is null)
            return;
        _nextButton.Object.SetActive(true);
        // Stops a pop still running from an earlier showing, so that it cannot pull at the scale
        // set on the next line. OutBack grows the button slightly past full size before it
        // settles.
        Tweens.Kill(_nextButton.Transform);
        _nextButton.Transform.LocalScale = Vector3.Zero;
        _nextButton.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    public void OnClickNextPhase()
    {
        Se.CommonClick.Play();
        // Hidden at once, so one showing of the button gives one request even while an
        // interstitial is up.
        _nextButton?.Object.SetActive(false);
        StartRoutine(CoRequestNextPhase());
    }

    /// <summary>
    /// Serves a phase's request for the next phase. Two requests for the same phase (the button and
    /// the phase itself) change it once: the second finds the phase no longer waiting.
    /// </summary>
    public IEnumerator CoRequestNextPhase()
    {
        // Remembered before the ad, because the level may have moved on by the time the wait ends.
        // If the button and the phase both ask during Soup, the first to return changes the phase
        // and sets the waiting phase to None; None is not Soup, so the second stops.
        var current = _level?.phaseType ?? Phase.Type.None;
        _waitingPhase = current;
        // The last phase leads to the result, and CoNextGame has its own interstitial step after
        // that.
        if (_level?.IsLastPhase() ?? false)
            Log.Info("last phase. skip Ad.");
        else
            yield return _interstitial.CoTryShowInterstitial(_levelCompleteCount + 1);
        yield return CoTryNextPhase(current);
    }

    IEnumerator CoTryNextPhase(Phase.Type current)
    {
        if (_waitingPhase != current || _level is null)
            yield break;
        // Cleared before the change is awaited, so a request that returns while the phases are
        // switching is turned away.
        _waitingPhase = Phase.Type.None;
        // Read now because CoNextPhase changes it. From Topping to Soup the thumbnail is ended and
        // begun again.
        var old = _level.phaseType;
        yield return _level.CoNextPhase();
        if (old is Phase.Type.Topping or Phase.Type.Soup)
            _customer?.EndRenderThumbnail();
        // The level is checked again since it can be destroyed during the wait. The "or" belongs
        // to the pattern, so the null check covers both phase types.
        if (_level is not null && _level.phaseType is Phase.Type.Topping or Phase.Type.Soup)
            _customer?.BeginRenderThumbnail();
    }

    public void OnClickCancelAd() => _interstitial.CancelAd();

    public IEnumerator CoGameOver()
    {
        // The state leaves Game before the first wait below, so a second call while this one is
        // running is logged and dropped here.
        if (state != State.Game)
        {
            Log.Error("CoGameOver invalid state = " + state);
            yield break;
        }
        Core.instance?.EndFixedDeltaTimeAdjustment();
        _customer?.EndRenderThumbnail();
        // Sent before the network window, the test group and the one-second pause, which would
        // otherwise stretch the measured play time.
        SendLevelEnd();
        state = State.GameOver;
        // The result waits while the player is told the network is away.
        if (Core.instance is { } offline && offline.TryShowNoConnectionWindow())
            while (offline.NoConnectionWindowVisible)
                yield return null;
        // A new player gets test groups after the first game, once the remote values had time to come.
        if (!Common.user.testGroupAssigned && Core.instance is { } core)
            yield return core.CoAssignTestGroup(5f);
        // Needs the canvas as parent. If the canvas or the template is missing there is no result
        // screen, yet the game is still counted and the state still reaches Result.
        if (_result is null && _canvas is not null)
            _result = Engine.Resources.Load<Template>(_resultWithPeopleTemplate)?.Instantiate(_canvas.Transform).GetComponent<Result>();
        _result?.Init(this, _customer);
        _resultCamera.Reset();
        bool hasCustomer = customerType != CustomerType.None;
        if (hasCustomer)
            _customer?.GameOver();
        yield return new WaitSeconds(1f);
        // Checked after the waits, just before the count goes up, so a game is counted once. The
        // message says that it is odd for this place to be reached more than once.
        if (_calledGameOverInternal)
        {
            Log.Error("ここが複数回呼ばれるのはおかしい");
            yield break;
        }
        _calledGameOverInternal = true;
        Common.user.AddCookCount();
        if (hasCustomer)
            _customer?.SlideInAndEat();
        if (_result is not null)
        {
            // Assigned rather than added, so each button of the result has one handler.
            _result.onClickNext = OnClickNextGame;
            _result.onClickRetry = OnClickRetry;
            _result.onClickReward = OnClickRisePrice;
            _result.onClickEmote = OnClickResultBaloon;
            _result.onClickPhoto = SaveDish;
        }
        // Set before the scores appear, so touches already turn the result camera while the
        // animation plays.
        state = State.Result;
        if (_result is not null && _level is not null)
            yield return _result.CoPlayAppear(_level.CalcSoupScore(), _level.CalcNoodleScore(), _level.CalcToppingScore(), _level.CalcPriceWithRatio());
    }

    void SendLevelEnd()
    {
        if (_level is null)
            return;
        // A score of 0.75 is sent as 750; a half rounds to the even neighbour.
        int score1000 = (int)Math.Round(_level.CalcScore() * 1000f, MidpointRounding.ToEven);
        double seconds = (DateTime.Now - _startTime).TotalSeconds;
        // Frames per second times 1000: 1200 frames in 20 seconds give 60000. The clock is the
        // system's, so when it shows no time passed, or was set back, 0 is sent instead of
        // dividing by it.
        int fps1000 = seconds > 0 ? (int)Math.Round((Time.FrameCount - _startFrame) * 1000.0 / seconds, MidpointRounding.ToEven) : 0;
        Core.instance?.analytics.OnLevelEnd(_level.Name, _levelCompleteCount + 1, score1000, fps1000, Common.user.playTime);
    }

    public void OnClickNextGame() => StartRoutine(CoOnClickNextGame());

    IEnumerator CoOnClickNextGame()
    {
        // A key is given only for an order cooked to a rate of 2 or more. Both branches end in
        // CoNextGame.
        if (_level is not null && _level.HasOrder() && _level.CalcRate() >= 2)
            yield return CoGiveKey();
        else
            yield return CoNextGame();
    }

    IEnumerator CoGiveKey()
    {
        var hud = Core.instance?.infoHUD;
        // The header shows the count before this key: the key joins it where its flight lands.
        hud?.UpdateByUser();
        hud?.ShowKey();
        // The user owns the key from here on, whatever the header shows, and the save in
        // CoNextGame includes it.
        Common.user.AddKey(1);
        // The routine waits two seconds in all, and a press on the result's buttons in that time
        // could start a second way out.
        _result?.HideButtons();
        _customer?.current?.SetKeyActive(true);
        _customer?.PlayGiveKey();
        yield return new WaitSeconds(1f);
        // The flight runs as a routine of its own: it starts after the first second and has the
        // next one before the game moves on, which does not wait for it to land.
        if (hud?.keyFlight is { } flight)
            StartRoutine(flight.CoFly(hud, _customer?.current?.key));
        yield return new WaitSeconds(1f);
        yield return CoNextGame();
    }

    IEnumerator CoNextGame()
    {
        Common.user.CompleteBundleLevel();
        // Does nothing if the photo button has already saved the dish. It has to come while the
        // level exists, and before the save, so that the new menu entry is written with the
        // progress.
        SaveDish();
        Common.SaveUserData();
        Format();
        // Format has just removed the result but leaves the skip flag alone; Prepare is what
        // clears it, so a rewarded ad watched in this game still counts here.
        yield return _interstitial.CoAfterGame(_levelCompleteCount + 1, _skipNextGameInterstitial);
        CompleteLevel();
    }

    void CompleteLevel()
    {
        // Set before the event, so a handler that starts a game is not refused by CoGameStart.
        state = State.PreGame;
        onWillBackToTitle?.Invoke();
    }

    public void OnClickRetry() => StartRoutine(CoRetry());

    IEnumerator CoRetry()
    {
        // The score animation is told to stop, and CoWaitAppear below waits until it has, because
        // Prepare destroys the result it works on.
        _result?.CancelAppear();
        yield return _interstitial.CoTryShowInterstitial(_levelCompleteCount + 1);
        // CoGameStart at the end refuses to run from Result.
        state = State.PreGame;
        _customer?.PlayIdle();
        if (_result is not null)
            yield return _result.CoWaitAppear();
        Prepare(true);
        yield return CoGameStart();
    }

    public void OnClickRisePrice()
    {
        var ads = Core.instance?.adManager;
        if (ads is null)
        {
            // No ad to show: the screen's buttons work again.
            _result?.OnRewardedEnd(false);
            return;
        }
        // Told before the ad is requested, so OnRewardedEnd comes second even if the ad answers at
        // once.
        _result?.OnShowRewarded();
        ads.ShowRewardedAd(Tazel.HcAd.RewardedPlacement.RisePrice, succeeded =>
        {
            _result?.OnRewardedEnd(succeeded);
            if (!succeeded)
                return;
            // Set only when the ad has paid; a failed or cancelled one leaves the interstitial
            // after the game as it was.
            _skipNextGameInterstitial = true;
            StartRoutine(CoRewardSuccess());
        });
    }

    /// <summary>
    /// Pays the reward without an ad and so leaves the skip flag as it is.
    /// </summary>
    public void OnRewardSuccess() => StartRoutine(CoRewardSuccess());

    IEnumerator CoRewardSuccess()
    {
        if (_level is null)
            yield break;
        // The ratio is kept by the level, so a dish saved later is priced with it, while one
        // already saved by the photo button keeps its earlier price. A second reward sets 2 again
        // rather than doubling further.
        _level.SetPriceRatio(2);
        if (_result is not null)
            yield return _result.CoPlayRisePrice(_level.CalcPrice(), CalcPriceWithRatio());
    }

    public int CalcPriceWithRatio() => _level?.CalcPriceWithRatio() ?? 0;

    public void OnClickResultBaloon() => _customer?.Eat();

    /// <summary>Once per game; the photo and the menu board's file come with the menu board.</summary>
    public void SaveDish() => _dish.Save(_level);

    public void OnMainButtonDown(PointerInfo pointer)
    {
        // On the result a press tells the camera whether it hit the bowl; in play it belongs to
        // the current phase. In the other states it is ignored.
        if (state == State.Result)
            _resultCamera.OnPointerDown(CheckBowlRaycast(pointer.Position));
        else if (state == State.Game)
            _level?.OnMainButtonDown(pointer);
    }

    public void OnMainButtonBeginDrag(PointerInfo pointer)
    {
        // The camera hears of a drag in any state, while the level hears of it only in play.
        _resultCamera.OnBeginDrag();
        if (state == State.Game)
            _level?.OnMainButtonBeginDrag(pointer);
    }

    public void OnMainButtonUp(PointerInfo pointer)
    {
        if (state == State.Result)
            _resultCamera.OnPointerUp();
        else if (state == State.Game)
            _level?.OnMainButtonUp(pointer);
    }

    /// <summary>Whether a ray from the main camera through the point, 100 long, meets a collider of a bowl.</summary>
    bool CheckBowlRaycast(Vector2 screen)
    {
        if (Core.instance is not { } core)
            return false;
        var ray = core.mainCamera.ScreenPointToRay(screen);
        // The bowl's own layers only: a topping lying in the bowl does not hide the bowl from the tap.
        int mask = (1 << Layer.bowl) | (1 << Layer.toppingBottom);
        // The layer alone is not enough: the collider hit must sit on or under an object with a
        // Bowl.
        return PhysicsWorld.Of(Engine).RayCast(ray, out var hit, 100f, mask)
            && hit.Collider.Object.GetComponentInParent<Bowl>() is not null;
    }

    public void OnLeftButtonSoupDown()
    {
        // The four soup button handlers pass on presses and releases only during play, so the
        // level gets none once the result sequence has begun.
        if (state == State.Game)
            _level?.OnLeftSoupButtonDown();
    }

    public void OnLeftButtonSoupUp()
    {
        if (state == State.Game)
            _level?.OnLeftSoupButtonUp();
    }

    public void OnRightButtonSoupDown()
    {
        if (state == State.Game)
            _level?.OnRightSoupButtonDown();
    }

    public void OnRightButtonSoupUp()
    {
        if (state == State.Game)
            _level?.OnRightSoupButtonUp();
    }

    public void ShowSoupButtons(Color leftColor, Color rightColor)
    {
        // The colours are set before the buttons are shown, so they never appear in the last
        // game's colours, and alpha is forced to 1 because a see-through soup colour would make a
        // see-through button.
        if (soupLeftButton?.Object.GetComponent<Button>() is { } l)
            l.baseColor = leftColor.WithAlpha(1f);
        if (soupRightButton?.Object.GetComponent<Button>() is { } r)
            r.baseColor = rightColor.WithAlpha(1f);
        soupLeftButton?.Object.SetActive(true);
        soupRightButton?.Object.SetActive(true);
    }

    public void HideSoupButtons()
    {
        soupLeftButton?.Object.SetActive(false);
        soupRightButton?.Object.SetActive(false);
    }

    /// <summary>A compliment flies up the screen, one of the texts from min up to max (exclusive).</summary>
    public void FlyText(int textMinNum, int textMaxNum) => _flyText?.FlyText(textMinNum, textMaxNum);

    /// <summary>The rim sparkles when a game is finished.</summary>
    public void PlayBowlFinishEffect(Bowl? bowl)
    {
        if (bowl is null || _bowlFinishEffect is null)
            return;
        // The effect is set up for this bowl before it plays, as the one effect object is shared
        // by the bowls of all games.
        _bowlFinishEffect.Prepare(bowl);
        _bowlFinishEffect.Play();
    }
}
