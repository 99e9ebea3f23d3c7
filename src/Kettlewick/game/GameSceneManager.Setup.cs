/*
 * Builds the next level from the bundle position in the user data and moves the old one off the
 * counter. Prepare is the hub: it refreshes the bundle, picks the mode, loads the level, gives it
 * a bowl and, except on a retry, brings a new customer. LoadLevel ends in Format, so preparing a
 * level also clears the previous game's result and buttons. SlideOutLevel destroys the level once
 * its tween ends and only then runs the callback, which is where NextLevel may load the following
 * one. The fields here are shared with the half of the class that runs the game.
 */
using System.Numerics;
using Kettlewick.Data;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweens;

namespace Kettlewick.Game;

/// <summary>Preparing the next game while the title shows, and moving between the title and a finished game.</summary>
public sealed partial class GameSceneManager
{
    LevelBundle? _levelBundle;
    /// <summary>
    /// The remote name the bundle was loaded under. Prepare compares it with the current setting
    /// and reloads on a difference; a bundle put in through SetLevelBundle(bundle) leaves the name
    /// alone, so it stays until the setting changes.
    /// </summary>
    string? _levelBundleName;
    Level? _level;
    /// <summary>
    /// The user's cook count as it was when the level was loaded. CoGameOver raises the user's own
    /// count during the result, so ads and analytics use this copy to keep one number for the whole
    /// game.
    /// </summary>
    int _levelCompleteCount;
    /// <summary>
    /// Set after a rewarded ad has paid, read by CoNextGame and cleared by the next Prepare, so it
    /// holds for one game.
    /// </summary>
    bool _skipNextGameInterstitial;
    /// <summary>
    /// The bowl of the last topping game, kept so that a retry is played in the same one.
    /// </summary>
    Asset<Template>? _lastBowl;

    public LevelBundle? levelBundle => _levelBundle;

    public string? levelBundleName => _levelBundleName;

    public void PrepareForTop()
    {
        SetTitleCamera();
        // The first title has nothing to move from: the camera starts where it belongs.
        _tazelCameraController?.Converge();
        // Must come before the start menu is set up, since HasOrder is asked of the level that
        // this call loads.
        Prepare(false);
        _startMenu?.ToActiveStartButtonByRemoteSetting(_level?.HasOrder() ?? false);
        _customer?.AppearMessageImmediate();
        _interstitial.ResetTimer();
    }

    public void NextLevel()
    {
        Prepare(false);
        _startMenu?.AppearStartButtonByRemoteSetting(_level?.HasOrder() ?? false);
        if (_levelRoot is not null)
        {
            // A slide still running on the root would fight the new one. The level then starts 15
            // units to the left and comes in to 0, the place LoadLevel had put the root at.
            Tweens.Kill(_levelRoot);
            _levelRoot.LocalPosition = _levelRoot.LocalPosition with { X = -15f };
            _levelRoot.TweenLocalMoveX(0f, 0.25f);
        }
        _customer?.HideMessage();
        if (customerType == CustomerType.Single)
            _customer?.AppearNextCustomer(true);
    }

    public void AfterEvent()
    {
        SetTitleCamera();
        NextLevel();
    }

    /// <summary>Frames what follows and slides the finished level out.</summary>
    public void BackToTitle(bool showReward, Action? onCleanLevel)
    {
        if (!showReward)
            SetTitleCamera();
        else if (_tazelCameraController is not null)
            TitleFraming.Reward(_tazelCameraController);
        _tazelCameraController?.Converge();
        SlideOutLevel(onCleanLevel);
    }

    public void SkipLevel()
    {
        // Recorded before the slide-out, because the NextLevel at its end chooses the level from
        // the user's completion count.
        Common.user.CompleteBundleLevel();
        _customer?.HideMessage();
        SlideOutLevel(NextLevel);
    }

    /// <summary>Replaces the bundle in use (the bundle-switch debug command).</summary>
    public void SetLevelBundle(LevelBundle bundle) => _levelBundle = bundle;

    /// <summary>
    /// On a retry the customer and the visit message stay as they are. The level is still loaded
    /// anew, from the same bundle position, because a retry does not complete the bundle level.
    /// </summary>
    internal void Prepare(bool retry)
    {
        _skipNextGameInterstitial = false;
        if (_levelBundle is null || _levelBundleName != remoteSettings.levelBundleName)
            SetLevelBundle();
        var bundle = _levelBundle!;
        int k = Common.user.bundleLevelCompleteCount;
        bool useVip;
        if (bundle.GetOrderMode(k) == Mode.ToppingOrder)
        {
            // With postToppingPercent at 30, a draw of 29 gives PostToppingOrder and a draw of 30
            // gives ToppingOrder.
            var next = GameRandom.Range(0, 100) < remoteSettings.postToppingPercent ? Mode.PostToppingOrder : Mode.ToppingOrder;
            ModeTopping(retry, next);
            useVip = true;
        }
        else
        {
            mode = Mode.OnlyNoodle;
            LoadLevel(true);
            InitBowl();
            useVip = false;
        }
        if (!retry)
        {
            CustomerSingle(useVip);
            _customer?.FetchVisitMessage();
        }
    }

    void SetLevelBundle()
    {
        _levelBundleName = remoteSettings.levelBundleName;
        // A missing or empty text falls back to the default bundle with the error logged.
        _levelBundle = LevelBundle.CreateByName(_levelBundleName);
    }

    void ModeTopping(bool retry, Mode mode)
    {
        // Set before InitBowl, which reads the mode to choose the bowl's shader.
        this.mode = mode;
        LoadLevel(false);
        if (!(retry && _lastBowl is not null))
            _lastBowl = Const.GetBowlAsset(Const.GetRandomBowlId());
        // The empty level loaded above gets its bowl here, and it has to be in place before
        // InitBowl sets it up.
        _level?.AddBowl(_lastBowl);
        InitBowl();
        int k = Common.user.bundleLevelCompleteCount;
        // A bundle entry whose name yields an id asks for that order; other entries get a random
        // one.
        _level?.SetOrder(_levelBundle!.TryGetIdFromLevelName(k, out int id) ? ToppingOrder.GetWithIdOrRandom(id) : ToppingOrder.GetRandom());
        _level?.RemoveAllToppings();
        _level?.SetBowlSoupActive(false);
    }

    void LoadLevel(bool useLevelBundle)
    {
        Engine.Application.CollectGarbage();
        // Both solvers are switched off, the soup one without delay, before the level they
        // simulate for is destroyed.
        SetNoodleSolverEnable(false);
        SetSoupSolverEnable(false, 0f);
        DestroyLevel();
        _levelCompleteCount = Common.user.cookCount;
        int k = Common.user.bundleLevelCompleteCount;
        var bundle = _levelBundle!;
        var template = useLevelBundle ? bundle.LoadLevelTemplate(k) : Level.LoadEmptyTemplate();
        if (template is null)
        {
            // The message says that the prefab is null, so the next level is taken from the level
            // bundle. With a length of 5 and k = 7 the loop tries positions 8 to 11; it starts at
            // 1 because position 7 has just failed, and it passes over entries that are not plain
            // noodle levels.
            Log.Error("プレハブがnullなので、レベルバンドルから次のレベルを読み込みます");
            // One lap of the bundle from the next entry: a player far into the bundle still finds a level.
            for (int step = 1; step < bundle.length && template is null; step++)
                if (bundle.GetOrderMode(k + step) == Mode.OnlyNoodle)
                    template = bundle.LoadLevelTemplate(k + step);
        }
        if (template is null)
        {
            // Nothing to play from the bundle: the empty level with a bowl of its own keeps the game going.
            const string message = "No level template found for bundle position ";
            Log.Error(message + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; playing the empty level.");
            Core.instance?.analytics.OnError(message + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            template = Level.LoadEmptyTemplate();
        }
        // The last slide-out left the root at 15, so it returns to the middle before the new level
        // is hung on it.
        if (_levelRoot is not null)
            _levelRoot.LocalPosition = _levelRoot.LocalPosition with { X = 0f };
        _level = template?.Instantiate(_levelRoot).GetComponent<Level>();
        if (_level is not null)
        {
            _level.Init(this);
            // The empty level has no bowl of its own: a noodle game played on it brings the default one.
            if (useLevelBundle && _level.Object.GetComponentInChildren<Bowl>() is null)
                _level.AddBowl(Const.GetBowlAsset(Const.defaultBowlId));
            ApplyBackdrop(_level);
        }
        // Runs on every load, a retry's included: it removes the old result and lifts the guard
        // that lets CoGameOver count a game once.
        Format();
    }

    /// <summary>Each level brings its own backdrop colours behind the counter.</summary>
    static void ApplyBackdrop(Level level)
    {
        if (Core.instance is not { } core)
            return;
        core.mainCamera.BackdropTop = level.backdropTop;
        core.mainCamera.BackdropBottom = level.backdropBottom;
    }

    /// <summary>
    /// Only a plain noodle game passes the depth soup shader; the topping modes pass null.
    /// </summary>
    void InitBowl() => _level?.InitBowl(mode == Mode.OnlyNoodle ? _depthSoupShader : null);

    void DestroyLevel()
    {
        if (_level is null)
            return;
        // Destroyed at once rather than later, so the old level is gone before LoadLevel creates
        // its successor. Clearing the field lets the null checks elsewhere treat the game as
        // having no level.
        SceneObject.DestroyNow(_level.Object);
        _level = null;
    }

    void CustomerSingle(bool useVip)
    {
        // Set even when the scene has no customer manager; the code that reads it checks the
        // manager for null as well.
        customerType = CustomerType.Single;
        if (_customer is null)
            return;
        if (useVip)
            _customer.UseVip();
        else
            _customer.UseOrdinary();
        _customer.UpdatePeoplesActive();
        _customer.HideAllBalloon();
        _customer.NextAvatar();
        _customer.PlaceDefault();
    }

    void SetTitleCamera()
    {
        if (_tazelCameraController is not null)
            TitleFraming.Title(_tazelCameraController);
    }

    /// <summary>Looking along +z, tilted down by <paramref name="angleX"/> degrees.</summary>
    public static Vector3 MakeForward(float angleX) => TitleFraming.MakeForward(angleX);

    void SlideOutLevel(Action? onCleanLevel)
    {
        // The soup keeps simulating while the bowl moves away and is switched off again when the
        // level is gone.
        SetSoupSolverEnable(true, 0f);
        _startMenu?.HideButtons();
        if (_levelRoot is not null)
        {
            Tweens.Kill(_levelRoot);
            _levelRoot.TweenLocalMoveX(15f, 0.75f).SetEase(Ease.InCubic).OnComplete(() =>
            {
                // The level goes first and the callback last, because a callback such as NextLevel
                // loads a new level and switches the solvers itself.
                DestroyLevel();
                SetSoupSolverEnable(false, 0f);
                onCleanLevel?.Invoke();
            });
        }
        else
        {
            // Without a root there is nothing to animate, so the same three steps run at once and
            // the callback returns before this method does.
            DestroyLevel();
            SetSoupSolverEnable(false, 0f);
            onCleanLevel?.Invoke();
        }
        if (customerType != CustomerType.None)
            _customer?.SlideOut(0.7f)?.SetEase(Ease.InCubic);
        // Same distance, time and easing as the level root, so the soup stays in its bowl on the
        // way out. CoGameStart puts the solver back to zero.
        if (_soupSolver is not null)
            _soupSolver.Transform.TweenLocalMoveX(15f, 0.75f).SetEase(Ease.InCubic);
    }
}
