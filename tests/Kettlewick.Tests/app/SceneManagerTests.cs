/*
 * Runs a scene manager on the engine of a `TempHost` and checks how scene objects are registered,
 * found, loaded and unloaded by class. The constructor registers builders that create a scene's
 * content when it is loaded and count their runs in `_builds`. Most tests then call `Start`, which
 * loads a first scene, steps the host and takes the manager from the scene object found. Loads and
 * unloads finish while the host steps, so a `Step` stands between a request and the check of its
 * result; a check with no step before it shows that the answer came at once.
 */
using Fenwork.SceneManagement;
using Kettlewick.Tests.Util;
using Platform.Objects;
using Tazel;

namespace Kettlewick.Tests.App;

/// <summary>Scene objects that write down what the manager does to them.</summary>
class RecordingScene : Fenwork.SceneManagement.Scene
{
    /// <summary>
    /// Callback names in the order received. Tests compare the whole list, so a repeated or
    /// unexpected call fails them too.
    /// </summary>
    public List<string> calls { get; } = new();

    /// <summary>
    /// Makes the inherited field visible to the tests. It stays null on a scene object that was
    /// loaded but that no manager has registered yet.
    /// </summary>
    public SceneManager? manager => _sceneManager;

    public override void OnInit() => calls.Add("OnInit");

    public override void OnLaunch() => calls.Add("OnLaunch");
}

sealed class FirstScene : RecordingScene;

class TitleScene : RecordingScene;

/// <summary>
/// Can be assigned to a `TitleScene` variable, so it shows whether the manager compares exact
/// classes or accepts derived ones.
/// </summary>
sealed class DerivedTitleScene : TitleScene;

sealed class EmptyScene : RecordingScene;

sealed class UnknownScene : RecordingScene;

public sealed class SceneManagerTests : IDisposable
{
    readonly TempHost _t = new();
    /// <summary>
    /// Runs of each builder by class name. A count of 1 after several requests shows that the later
    /// ones were answered without another load.
    /// </summary>
    readonly Dictionary<string, int> _builds = new();

    public SceneManagerTests()
    {
        Register<FirstScene>();
        Register<TitleScene>();
        // Loaded by its name, it holds an object of a class derived from the one it is named for.
        Register<DerivedTitleScene>();
        // A scene named like a class that holds no scene object of it.
        _t.Engine.Scenes.Register(nameof(EmptyScene), _ => new SceneObject("Props"));
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Registers the scene under its class name, the name by which a request for `T` must find it.
    /// The builder runs at each load, so an unload followed by a load gives a new object.
    /// </summary>
    void Register<T>() where T : RecordingScene, new() =>
        _t.Engine.Scenes.Register(typeof(T).Name, _ =>
        {
            _builds[typeof(T).Name] = _builds.GetValueOrDefault(typeof(T).Name) + 1;
            new SceneObject(typeof(T).Name).AddComponent<T>();
        });

    /// <summary>The program starts with <typeparamref name="T"/>; its start makes the manager.</summary>
    SceneManager Start<T>() where T : RecordingScene
    {
        _t.Engine.Scenes.LoadFirst(typeof(T).Name);
        // The object and its manager are there only after this step. Without it the lookup below
        // would have nothing to return.
        _t.Host.Step();
        return _t.Engine.FindFirst<T>()!.manager!;
    }

    [Fact]
    public void The_first_start_registers_every_loaded_scene_and_launches_only_the_active_one()
    {
        // The title is loaded first and active; the game scene lies beside it unregistered.
        _t.Engine.Scenes.LoadFirst(nameof(TitleScene));
        _t.Engine.Scenes.LoadAdditiveAsync(nameof(FirstScene));
        _t.Host.Step();
        _t.Host.Step();

        var title = _t.Engine.FindFirst<TitleScene>()!;
        var first = _t.Engine.FindFirst<FirstScene>()!;
        Assert.Same(title.manager, first.manager);
        Assert.Equal(["OnInit", "OnLaunch"], title.calls);
        // Registered but not launched: a scene beside the active one gets `OnInit` alone.
        Assert.Equal(["OnInit"], first.calls);
        Assert.Equal(title.sceneFile, _t.Engine.Scenes.GetByName(nameof(TitleScene)));
    }

    [Fact]
    public void Find_or_load_answers_at_once_for_a_registered_scene_and_loads_a_missing_one_once()
    {
        var manager = Start<FirstScene>();
        var events = new List<string>();
        manager.onInitEvent += s => events.Add("init " + s.GetType().Name);
        // The number of calls is read when the event fires. "complete TitleScene 1" therefore
        // shows that `OnInit` had already run by then and that `OnLaunch` had not.
        manager.onInitCompleteEvent += s => events.Add("complete " + s.GetType().Name + " " + ((RecordingScene)s).calls.Count);

        var first = new List<FirstScene?>();
        manager.FindOrLoadAsync<FirstScene>(first.Add);
        // No step lies between request and check, so the callback ran inside the call.
        Assert.Single(first);

        var titles = new List<TitleScene?>();
        manager.FindOrLoadAsync<TitleScene>(titles.Add);
        Assert.Empty(titles);
        _t.Host.Step();
        var title = Assert.Single(titles);
        Assert.NotNull(title);
        Assert.Equal(["init TitleScene", "complete TitleScene 1"], events);

        manager.FindOrLoadAsync<TitleScene>(titles.Add);
        // Index 1 is the second answer. It holds the same object, again without a step.
        Assert.Same(title, titles[1]);
        Assert.Equal(1, _builds[nameof(TitleScene)]);
    }

    [Fact]
    public void A_scene_loaded_but_never_registered_is_registered_once_without_a_second_load()
    {
        var manager = Start<FirstScene>();
        _t.Engine.Scenes.LoadAdditiveAsync(nameof(TitleScene));
        _t.Host.Step();
        var title = _t.Engine.FindFirst<TitleScene>()!;
        // The engine loaded this scene without the manager being asked, so the object exists but
        // is not registered.
        Assert.Null(title.manager);

        var got = new List<TitleScene?>();
        manager.FindOrLoadAsync<TitleScene>(got.Add);
        // The first request registers the object that is already there and the second finds that
        // registration. One `OnInit` and one build show that neither step was repeated.
        manager.FindOrLoadAsync<TitleScene>(got.Add);

        Assert.Equal([title, title], got);
        Assert.Equal(["OnInit"], title.calls);
        Assert.Equal(1, _builds[nameof(TitleScene)]);
    }

    [Fact]
    public void Matching_is_by_exact_class()
    {
        var manager = Start<FirstScene>();
        DerivedTitleScene? derived = null;
        manager.LoadAsync<DerivedTitleScene>(s => derived = s);
        _t.Host.Step();

        Assert.NotNull(derived);
        // `derived` is also a `TitleScene` in C# terms, yet a search for `TitleScene` must not
        // return it.
        Assert.Null(manager.Find<TitleScene>());
        Assert.Empty(manager.FindAll<TitleScene>());
        Assert.Same(derived, Assert.Single(manager.FindAll<DerivedTitleScene>()));
    }

    [Theory]
    [InlineData(nameof(UnknownScene))] // no scene of that name: the load fails
    [InlineData(nameof(EmptyScene))]   // the scene loads but holds no such object
    public void A_scene_that_cannot_be_had_still_calls_back_with_none_so_a_routine_ends(string which)
    {
        var manager = Start<FirstScene>();
        // The attribute can only pass a name, so the type argument is chosen here. Both calls give
        // the same `CoResult` type although their return holders differ in `T`.
        var ret = which == nameof(UnknownScene) ? Co<UnknownScene>(manager) : Co<EmptyScene>(manager);

        // The limit turns a routine that never ends into a failed assert instead of a test run
        // that hangs.
        Assert.True(_t.Host.RunUntil(() => ret.isDone, 10), "the routine waited for ever");
        Assert.Null(ret.Value);
    }

    CoResult Co<T>(SceneManager manager) where T : Fenwork.SceneManagement.Scene
    {
        var ret = new CoRetVal<T>();
        // The routine needs a live object to run on; the first scene is there because `Start`
        // loaded it.
        _t.Engine.FindFirst<FirstScene>()!.StartRoutine(manager.CoFindOrLoadAsync(ret));
        return new CoResult(() => ret.isDone, () => ret.value);
    }

    /// <summary>
    /// Reads through delegates, so `isDone` and `Value` show the holder's state at the moment of
    /// asking, not at creation.
    /// </summary>
    sealed record CoResult(Func<bool> Done, Func<Fenwork.SceneManagement.Scene?> Get)
    {
        public bool isDone => Done();

        public Fenwork.SceneManagement.Scene? Value => Get();
    }

    [Fact]
    public void Unloading_by_class_or_by_object_unregisters_and_a_new_load_registers_afresh()
    {
        var manager = Start<FirstScene>();
        TitleScene? title = null;
        manager.LoadAsync<TitleScene>(s => title = s);
        _t.Host.Step();

        bool unloaded = false;
        manager.Unload<TitleScene>(() => unloaded = true);
        // The registration is gone as soon as `Unload` returns. The callback and the destruction
        // of the object are checked after the step.
        Assert.Null(manager.Find<TitleScene>());
        _t.Host.Step();
        Assert.True(unloaded);
        Assert.True(title!.IsDestroyed);

        TitleScene? again = null;
        manager.FindOrLoadAsync<TitleScene>(s => again = s);
        _t.Host.Step();
        Assert.NotNull(again);
        Assert.NotSame(title, again);
        // A single `OnInit` on a different object: the new load went through registration from the
        // start.
        Assert.Equal(["OnInit"], again.calls);

        manager.Unload(again);
        _t.Host.Step();
        Assert.Null(manager.Find<TitleScene>());
        Assert.False(_t.Engine.Scenes.GetByName(nameof(TitleScene)).IsValid);
    }

    [Fact]
    public void Unloading_a_class_never_registered_still_unloads_its_scene()
    {
        var manager = Start<FirstScene>();
        _t.Engine.Scenes.LoadAdditiveAsync(nameof(TitleScene));
        _t.Host.Step();

        // No registered object exists for this class, so the manager has only the class itself to
        // lead it to the loaded scene.
        manager.Unload<TitleScene>();
        _t.Host.Step();

        Assert.False(_t.Engine.Scenes.GetByName(nameof(TitleScene)).IsValid);
    }
}
