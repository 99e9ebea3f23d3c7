using Kettlewick.Data;
using Platform.Objects;

namespace Kettlewick.UI;

/// <summary>A grid of pooled icons, one per asset, found again by the asset's id.</summary>
public sealed class IconList : Component
{
    // Set on the template.
    internal readonly IconButton.Pool _iconPool = new();

    Dictionary<int, IconButton> _iconDict = new();

    public IReadOnlyDictionary<int, IconButton> iconDict => _iconDict;

    public IconButton.Pool pool => _iconPool;

    /// <summary>Refills the grid from <paramref name="list"/>; the icons of an earlier fill are reused, none stays extra.</summary>
    public IconButton[] Init<T>(IReadOnlyList<Asset<T>> list, IconButton.ClickDelegate? onClick, IconButton.DragDelegate? onBeginDrag = null,
        IconButton.DragDelegate? onDrag = null, IconButton.DragDelegate? onEndDrag = null) where T : class
    {
        _iconPool.CollectAll();
        _iconDict = new Dictionary<int, IconButton>();
        foreach (var asset in list)
        {
            if (_iconDict.ContainsKey(asset.id))
            {
                Platform.Logging.Log.Error("IconList: the id " + asset.id + " is listed twice; its second icon is left out.");
                continue;
            }
            var icon = _iconPool.Get();
            icon.Init(asset, onClick, onBeginDrag, onDrag, onEndDrag);
            _iconDict[asset.id] = icon;
        }
        return _iconPool.GetActives().ToArray();
    }
}
