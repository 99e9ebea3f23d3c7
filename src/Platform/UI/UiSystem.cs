using System.Numerics;
using Platform.Hosting;

namespace Platform.UI;

/// <summary>
/// The UI of one engine: its canvases, their layout, the pointer events and the text field that has
/// the keyboard. At the frame's input step it fits every canvas to the screen, then routes the
/// touches; before drawing it lays the canvases out again, so what moved in the frame draws in place.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    readonly Engine _engine;
    readonly List<UiCanvas> _canvases = new();
    readonly List<UiCanvas> _ordered = new();
    readonly List<UiCanvas> _refreshing = new();
    int _registrations;

    UiSystem(Engine engine)
    {
        _engine = engine;
        Pointers = new PointerRouter(this);
    }

    /// <summary>The UI of <paramref name="engine"/>, made and added to its systems on first use.</summary>
    public static UiSystem Of(Engine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(engine);
            engine.AddSystem(ui);
        }
        return ui;
    }

    public int Order => SystemOrder.Ui;

    public PointerRouter Pointers { get; }

    /// <summary>The text field that takes typed characters, or null.</summary>
    public TextInput? Focused { get; private set; }

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Canvases in the order they draw: camera and world canvases, then overlays, each by sorting order, then by when they appeared.</summary>
    public IReadOnlyList<UiCanvas> CanvasesInDrawOrder()
    {
        _ordered.Clear();
        _ordered.AddRange(_canvases);
        _ordered.Sort(static (a, b) =>
        {
            int overlay = a.DrawsAsOverlay.CompareTo(b.DrawsAsOverlay);
            if (overlay != 0)
                return overlay;
            int order = a.SortingOrder.CompareTo(b.SortingOrder);
            return order != 0 ? order : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        });
        return _ordered;
    }

    /// <summary>The graphic a screen point touches, or null.</summary>
    public UiGraphic? Raycast(Vector2 screen) => UiRaycaster.Raycast(CanvasesInDrawOrder(), screen);

    /// <summary>Fits every canvas to the screen and lays out its tree.</summary>
    public void Refresh()
    {
        if (_refreshing.Count > 0)
        {
            // Called from inside a pass: a copy of its own, so the outer pass keeps its list.
            foreach (var c in _canvases.ToArray())
                if (c.IsActiveAndEnabled)
                    c.Refresh();
            return;
        }
        // A canvas that appears or goes during the pass joins or leaves at the next one; the copy
        // is kept, so the two passes a frame make no garbage.
        _refreshing.AddRange(_canvases);
        try
        {
            for (int i = 0; i < _refreshing.Count; i++)
                if (_refreshing[i].IsActiveAndEnabled)
                    _refreshing[i].Refresh();
        }
        finally
        {
            _refreshing.Clear();
        }
    }

    public void Focus(TextInput? input)
    {
        if (Focused == input)
            return;
        var old = Focused;
        Focused = input;
        old?.OnFocusChanged(false);
        input?.OnFocusChanged(true);
    }

    void IEngineSystem.OnInput()
    {
        Refresh();
        Pointers.Process(_engine.Input.Touches);
        if (Focused is { IsActiveAndEnabled: false })
            Focus(null);
        if (Focused is null)
            return;
        // Keys typed into a field are not the game's: Space, arrows and return stay in the text.
        _engine.Input.GiveKeysToText();
        if (_engine.Input.TypedText.Length > 0)
            Focused.Type(_engine.Input.TypedText);
    }

    void IEngineSystem.OnBeforeDraw() => Refresh();

    /// <summary>A press anywhere takes the keyboard from a text field, unless it lands on that field.</summary>
    internal void OnPress(PointerInfo p)
    {
        if (Focused is null)
            return;
        var under = p.ObjectUnderPointer;
        if (under is null || !under.Transform.IsChildOf(Focused.Transform))
            Focus(null);
    }

    internal int AddCanvas(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        return ++_registrations;
    }

    internal void RemoveCanvas(UiCanvas canvas)
    {
        _canvases.Remove(canvas);
    }
}
