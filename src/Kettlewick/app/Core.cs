using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.Storage;
using Platform.UI;
using Tazel;

namespace Kettlewick;

/// <summary>
/// The application root: made before the first scene, kept across scene loads, it builds the shared
/// services and holds the objects configured on its template. Everything reaches it as <see cref="instance"/>.
/// It has no per-frame step of its own; the game controller calls <see cref="ManualUpdate"/>.
/// </summary>
public sealed partial class Core : Component
{
    public const string TemplatePath = "Prefabs/Core";
    public const string DebugMenuPath = "Prefabs/DebugMenu";

    // Set on the template.
    Camera? _mainCamera;
    Camera? _uiCamera;
    Camera? _fluidCamera;
    MeshRenderer? _fluidBackgroundRenderer;
    FluidParticleRenderer? _fluidParticleRenderer;
    HiddenCommand? _hiddenCommand;
    UiCanvas? _canvas;

    DebugMenu? _debugMenu;
    FpsView? _fpsView;
    Vector3 _approxGravity;
    // Frames since start: 64 bits, so their products in the connection check never overflow.
    long _noConnectionFrames;
    long _connectedFrames;
    FrameRateWatcher? _frameRateWatcher;
    readonly NoConnectionPrompt _noConnectionWindow = new();

    readonly FluidDisplay _fluid = new();
    bool _adStarting;

    // One root per engine: tests run engines side by side.
    static readonly EngineScoped<Core> _instance = new();

    public static Core? instance { get => _instance.Current; private set => _instance.Current = value; }

    public Camera mainCamera { get => _mainCamera!; internal set => _mainCamera = value; }

    public Camera uiCamera { get => _uiCamera!; internal set => _uiCamera = value; }

    internal Camera? fluidCamera { get => _fluidCamera; set => _fluidCamera = value; }

    internal MeshRenderer? fluidBackgroundRenderer { get => _fluidBackgroundRenderer; set => _fluidBackgroundRenderer = value; }

    /// <summary>Draws the soup while the fluid display is on.</summary>
    public FluidParticleRenderer? fluidParticleRenderer { get => _fluidParticleRenderer; internal set => _fluidParticleRenderer = value; }

    /// <summary>From <see cref="BeginFluid"/> until the level is destroyed.</summary>
    public bool fluidEnabled => _fluid.fluidEnabled;

    /// <summary>This frame's picture of the main camera while fluid is shown.</summary>
    internal RenderTexture? mainCameraImageForFluid => _fluid.mainCameraImage;

    internal HiddenCommand? hiddenCommand { get => _hiddenCommand; set => _hiddenCommand = value; }

    /// <summary>The root's own overlay canvas: the debug menu and the root's dialogs hang under it.</summary>
    internal UiCanvas? canvas { get => _canvas; set => _canvas = value; }

    /// <summary>The rig posed for the dish photo: a rotating pivot, a target point and the camera itself.</summary>
    public Platform.Objects.Transform cameraRotationTransform { get; internal set; } = null!;

    public Platform.Objects.Transform cameraTargetTransform { get; internal set; } = null!;

    public Platform.Objects.Transform cameraTransform { get; internal set; } = null!;

    /// <summary>The one background file writer; every save goes through it.</summary>
    public FileWriter fileWriter { get; private set; } = null!;

    /// <summary>The analytics and remote-configuration gateway.</summary>
    public CloudWrapper? cloud { get; private set; }

    /// <summary>Remotely tuned values: the defaults overridden by the player's test groups.</summary>
    public RemoteSettings remoteSettings { get; private set; } = new();

    public AnalyticsManager analytics { get; private set; } = new();

    /// <summary>The game's ad policy, a component of this object made by <see cref="Init"/>.</summary>
    public Tazel.HcAd.KettlewickAdManager adManager { get; private set; } = null!;

    /// <summary>Local notifications; set on the template.</summary>
    public Kettlewick.Notification.NotificationManager? notificationManager { get; internal set; }

    /// <summary>The coin and key header; the game scene puts it here.</summary>
    public Kettlewick.UI.InfoHUD? infoHUD { get; internal set; }

    /// <summary>Device acceleration minus its slowly followed average.</summary>
    public Vector3 relativeAccel { get; private set; }

    /// <summary>Lets the rope and fluid renderers build meshes on worker threads.</summary>
    public bool threadingEnabled { get; set; }

    /// <summary>The boot routine has run to its end.</summary>
    internal bool bootCompleted { get; private set; }

    internal long noConnectionFrames => _noConnectionFrames;

    internal long connectedFrames => _connectedFrames;

    /// <summary>Called once by the program before the first scene loads.</summary>
    public static void InitBeforeSceneLoad()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("The root is made inside a running engine.");
        engine.Time.TargetFrameRate = 60;
        var template = engine.Resources.Load<Template>(TemplatePath);
        if (template is null)
        {
            Log.Error("Core template is missing: " + TemplatePath);
            return;
        }
        var obj = template.Instantiate();
        instance = obj.GetComponent<Core>();
        if (instance is null)
        {
            Log.Error("The template at " + TemplatePath + " has no Core.");
            return;
        }
        instance.Init();
        engine.Scenes.KeepAcrossLoads(obj);
    }

    /// <summary>Builds the services in their fixed order.</summary>
    public void Init()
    {
        Log.Info("Core.Init time=" + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));

        FluidDisplay.Reset(_fluidCamera, _fluidBackgroundRenderer, _fluidParticleRenderer);
        if (_mainCamera is not null)
            _mainCamera.RenderDepthTexture = true;

        threadingEnabled = true;
        Kettlewick.Sound.SoundSettings.Apply(Object.GetComponent<SoundManager>());

        if (_hiddenCommand is not null)
            _hiddenCommand.onMatch = OnHiddenCommandEnter;

        fileWriter = new FileWriter();
        // A write cut off by a crash leaves its temporary file; the target itself is whole.
        AtomicFile.DeleteTemporaries(SaveDataPathUtil.GetFolderPath());
        Engine.Application.Quitting += OnQuit;

        cloud = new CloudWrapper(fileWriter, CloudServices.CreateClient(Engine)) { OnRemoteConfigFetched = OnRemoteConfigFetched };
        analytics = new AnalyticsManager(cloud);
        Engine.Logger.Listeners += OnLog;
        adManager = Object.AddComponent<Tazel.HcAd.KettlewickAdManager>();
        adManager.Init(analytics, fileWriter);
        adManager.Initialize(Object, emulateGdpr: true);
        Object.AddComponent<Kettlewick.UI.KeyboardPlay>();
        remoteSettings = new RemoteSettings(cloud, analytics, Common.user);
        _frameRateWatcher = new FrameRateWatcher(Time, Engine.Application);
        InitDishesAndReturn();
    }

    /// <summary>The program is ending: the writes still queued are finished first.</summary>
    void OnQuit()
    {
        // Coins earned since the last save are the player's: the record goes into the queue before it is finished.
        Common.SaveUserData();
        if (!fileWriter.Flush(5000))
            Log.Error("Some file writes did not finish before quitting.");
        // A root of an ended engine is no root: a later engine in the same process starts without one.
        _instance.Forget(this);
    }

    /// <summary>The boot routine, started by the game scene when it starts.</summary>
    public IEnumerator CoInitialize(bool waitTestGroupAssign)
    {
        _loadingLogo?.Init(3);
        _loadingLogo?.Next();
        _loadingLogo?.Next();
        // The boot still spans a frame when consent is not asked.
        yield return null;
        yield return CoCheckConsent();
        cloud?.Initialize(fetchForced: Common.IsDevelopment());
        _loadingLogo?.Next();
        if (waitTestGroupAssign && !Common.user.testGroupAssigned)
            yield return CoAssignTestGroup(10f);
        if (Common.user.testGroupAssigned && remoteSettings.notificationEnabled)
            notificationManager?.Enable();
        Common.SaveUserData();
        _adStarting = true;
        bootCompleted = true;
        Log.Info("Core.CoInitialize done time=" + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Gives a player without test groups theirs, waiting at most <paramref name="timeout"/> seconds for the remote values.</summary>
    public IEnumerator CoAssignTestGroup(float timeout)
    {
        while (cloud is { RemoteConfigInitializing: true } && timeout > 0f)
        {
            timeout -= Time.DeltaTime;
            yield return null;
        }
        remoteSettings.FixSettings();
        remoteSettings.HandInterstitialSettingsTo(adManager);
        Log.Info("Core.CoAssignTestGroup: notification=" + (remoteSettings.notificationEnabled ? "True" : "False"));
        if (remoteSettings.notificationEnabled)
            notificationManager?.Enable();
    }

    // The switch takes effect at the next start, when the clean-up would run.
    void OnRemoteConfigFetched()
    {
        bool value = cloud?.GetConfigBool("DishDataCleaning", true) ?? true;
        if (value == Common.user.dishDataCleaning)
            return;
        Log.Info("Receive DishDataCleaning: value=" + (value ? "True" : "False"));
        Common.user.dishDataCleaning = value;
        Common.SaveUserData();
    }

    // Exceptions anywhere in the game are reported; the report itself is an error, so it does not come back here.
    void OnLog(string message, string stackTrace, LogLevel level)
    {
        if (level == LogLevel.Exception)
            analytics.OnException(message, stackTrace);
    }

    /// <summary>The per-frame step, called by the game controller with the frame's delta time.</summary>
    public void ManualUpdate(float deltaTime)
    {
        var app = Engine.Application;
        if (_adStarting && AdStartup.TryStartAd(adManager, remoteSettings, Common.user))
            _adStarting = false;

        _frameRateWatcher?.Update(Time.UnscaledDeltaTime);

        // Motion: the average follows the raw value with a weight of deltaTime per frame.
        var a = app.HasAccelerometer && app.Acceleration.LengthSquared() > 0f ? Vector3.Normalize(app.Acceleration) : Vector3.Zero;
        _approxGravity = Mathx.Lerp(a, _approxGravity, 1f - deltaTime);
        relativeAccel = a - _approxGravity;

        // Not saved here: the next save of the record takes it along. An ad's time is not play.
        if (!adManager.playing)
            Common.user.UpdatePlayTime();

        if (_mainCamera is not null)
            _fluid.Update(_mainCamera, _fluidBackgroundRenderer, _fluidParticleRenderer, threadingEnabled, Engine.Rendering.TemporaryTextures, app.ScreenWidth, app.ScreenHeight);

        if (app.Reachability != NetworkReachability.NotReachable)
        {
            _connectedFrames++;
            _noConnectionWindow.Hide();
        }
        else
        {
            _noConnectionFrames++;
        }
    }

    /// <summary>The frame-rate watcher, for the debug view and tests.</summary>
    internal FrameRateWatcher? frameRateWatcher => _frameRateWatcher;

    public void PrepareSetResolution(int autoExecutionFrameTimer = int.MaxValue) => _frameRateWatcher?.PrepareSetResolution(autoExecutionFrameTimer);

    public void ExecuteSetResolution() => _frameRateWatcher?.ExecuteSetResolution();

    public void SetHalfResolution() => _frameRateWatcher?.SetHalfResolution();

    public void RestoreResolution() => _frameRateWatcher?.RestoreResolution();

    public void BeginFixedDeltaTimeAdjustment(float wait) => _frameRateWatcher?.BeginTimeStepAdjustment(wait);

    public void EndFixedDeltaTimeAdjustment() => _frameRateWatcher?.EndTimeStepAdjustment();

    /// <summary>Shows the no-connection window when the device is offline often enough; true when it is offline that often.</summary>
    public bool TryShowNoConnectionWindow() =>
        _noConnectionWindow.TryShow(Engine.Application.Reachability != NetworkReachability.NotReachable, _noConnectionFrames, _connectedFrames,
            remoteSettings.noConnectionWindowThreshold, _canvas?.Root.Transform ?? Transform);

    public bool NoConnectionWindowVisible => _noConnectionWindow.Visible;

    /// <summary>The soup phase starts showing its soup; its own particle renderers are not needed for that.</summary>
    public void BeginFluid(IReadOnlyList<Platform.Particles.ParticleRenderer?>? soupRenderers = null)
    {
        if (_mainCamera is not null)
            _fluid.Begin(_mainCamera, _fluidCamera, _fluidBackgroundRenderer, _fluidParticleRenderer);
    }

    /// <summary>The level object is gone: the soup it showed goes with it.</summary>
    public void OnDestroyLevel() => _fluid.End(_mainCamera, _fluidCamera, _fluidBackgroundRenderer, _fluidParticleRenderer, Engine.Rendering.TemporaryTextures);

    void OnHiddenCommandEnter()
    {
        if (_debugMenu is null)
        {
            analytics.OnError("HiddenCommand");
            _debugMenu = InstantiateOnCanvas<DebugMenu>(DebugMenuPath);
        }
        _debugMenu?.Show();
    }

    /// <summary>Shows or hides the frame-rate read-out, made on first use.</summary>
    public void SetFpsViewEnabled(bool enabled)
    {
        if (enabled)
            (_fpsView ??= InstantiateOnCanvas<FpsView>(FpsView.TemplatePath))?.Show();
        else
            _fpsView?.Hide();
    }

    T? InstantiateOnCanvas<T>(string path) where T : Component
    {
        var template = Engine.Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Warning("Not in this build: " + path);
            return null;
        }
        var obj = template.Instantiate(_canvas?.Root.Transform ?? Transform);
        var component = obj.GetComponentInChildren<T>(includeInactive: true);
        if (component is null)
            Log.Error("The template at " + path + " has no " + typeof(T).Name + ".");
        return component;
    }

    protected override void OnDestroy()
    {
        Engine.Application.Quitting -= OnQuit;
        Engine.Application.Paused -= OnPaused;
        Engine.Logger.Listeners -= OnLog;
        _instance.Forget(this);
    }
}
