/*
 * Checks how scenes are loaded side by side, found by name and unloaded. A scene is registered as
 * a name with a function that builds its objects. LoadFirst finishes before it returns, while the
 * async calls return an operation that completes when the host steps a frame. Tests therefore step
 * once before they read the result of an operation.
 */
using Platform.Objects;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

public class SceneTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    SceneRegistry Scenes => _t.Engine.Scenes;

    /// <summary>
    /// The root's name is derived from the scene's, so a test can tell which scene an object was
    /// built for.
    /// </summary>
    void RegisterWithRoot(string name) => Scenes.Register(name, _ => new SceneObject(name + "Root").AddComponent<Objects.Ticker>());

    [Fact]
    public void LoadsCompleteBetweenFramesAndScenesSitSideBySide()
    {
        RegisterWithRoot("GameScene");
        RegisterWithRoot("TopScene");
        var game = Scenes.LoadFirst("GameScene");
        var op = Scenes.LoadAdditiveAsync("TopScene");
        var order = new List<string>();
        op.OnCompleted(o => order.Add("completed " + o.Scene.Name));
        Assert.False(op.IsDone);
        Assert.False(Scenes.GetByName("TopScene").IsValid);

        _t.Host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(new[] { "completed TopScene" }, order);
        Assert.Equal(new[] { "GameScene", "TopScene" }, Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(op.Scene, Scenes.GetByName("TopScene"));
        Assert.NotEqual(game, op.Scene);
        // The root belongs to the scene being loaded, although another scene is the active one.
        Assert.Equal("TopSceneRoot", Assert.Single(Scenes.GetRootObjects(op.Scene)).Name);
        // The active scene stays the first one; new objects go there.
        Assert.Equal(game, Scenes.Active);
        Assert.Equal(game, new SceneObject("loose").Scene);
        // A listener added after completion hears at once.
        op.OnCompleted(_ => order.Add("late"));
        Assert.Equal("late", order[^1]);
    }

    [Fact]
    public void UnloadingByNameOrHandleDestroysTheScenesObjects()
    {
        RegisterWithRoot("A");
        RegisterWithRoot("B");
        Scenes.LoadFirst("A");
        // Loading one name twice gives two separate scenes. Unloading the second by its handle
        // leaves the first for the unload by name, so both requests have a target.
        var loadB = Scenes.LoadAdditiveAsync("B");
        var loadB2 = Scenes.LoadAdditiveAsync("B");
        _t.Host.Step();
        var bRoot = Scenes.GetRootObjects(loadB.Scene)[0];
        var kept = new SceneObject("kept");
        // Moves the object into the persistent scene, which is not among the loaded ones listed
        // below.
        Scenes.KeepAcrossLoads(kept);

        var byHandle = Scenes.UnloadAsync(loadB2.Scene);
        var byName = Scenes.UnloadAsync("B");
        _t.Host.Step();
        Assert.True(byHandle.Succeeded && byName.Succeeded);
        Assert.True(bRoot.IsDestroyed);
        Assert.Equal(new[] { "A" }, Scenes.Loaded.Select(s => s.Name));
        Assert.False(kept.IsDestroyed);
        Assert.Equal(Scenes.Persistent, kept.Scene);
    }

    [Fact]
    public void UnknownScenesFailQuietly()
    {
        // An unknown name does not throw; the operation completes with the next frame and reports
        // failure, and the load's scene handle is invalid.
        var load = Scenes.LoadAdditiveAsync("Nowhere");
        var unload = Scenes.UnloadAsync("Nowhere");
        _t.Host.Step();
        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.False(load.Scene.IsValid);
        Assert.True(unload.IsDone);
        Assert.False(unload.Succeeded);
    }
}
