using System.Numerics;
using Fenwork.ObjectPool;
using Kettlewick.Data;
using Kettlewick.Sound;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The menu board on the title: a board in the 3D scene holding a sideways-scrolling grid of menu
/// cards, two rows filled column by column, with the add-slot button after the last card.
/// </summary>
public sealed class MenuBoard : Component
{
    // Set in the scene.
    internal UiCanvas? _canvas;
    internal ScrollView? _scroll;
    internal GridLayout? _layout;
    internal readonly PoolingContainer<Menu> _menuPool = new();
    internal UiRect? _addButton;
    internal MenuDetail? _detail;

    readonly List<Menu> _menus = new();

    /// <summary>The cards shown, in board order.</summary>
    public IReadOnlyList<Menu> menus => _menus;

    /// <summary>Lays out one card per slot of the player's board and returns them in order.</summary>
    public Menu[] UpdateAll()
    {
        _menuPool.CollectAll();
        _menus.Clear();
        var user = Common.user;
        var ids = user.dishIds;
        for (int i = 0; i < user.maxMenus && i < Const.maxMenus; i++)
        {
            if (i < ids.Length && Dish.GetOrLoad(ids[i]) is { } dish)
                AddMenu(dish);
            else
                AddEmptyMenu();
        }
        CheckLayout();
        if (_scroll is not null)
            _scroll.NormalizedPosition = new Vector2(1f, _scroll.NormalizedPosition.Y);
        UpdateAddButton();
        return _menus.ToArray();
    }

    public Menu AddMenu(Dish? dish)
    {
        var menu = _menuPool.Get();
        menu.Transform.SetAsLastSibling();
        menu.Transform.LocalScale = Vector3.One;
        menu.Prepare(OnClickMenu);
        menu.SetUp(dish);
        _menus.Add(menu);
        return menu;
    }

    public Menu AddEmptyMenu() => AddMenu(null);

    public void CheckLayout()
    {
        if (_layout is null)
            return;
        _layout.FixedRows = true;
        _layout.Count = 2;
        // The add button takes the cell after the last card.
        _addButton?.Transform.SetAsLastSibling();
        _layout.Arrange();
    }

    public void UpdateAddButton()
    {
        if (_addButton is null)
            return;
        bool show = _menus.Count < Const.maxMenus;
        _addButton.Object.SetActive(show);
        if (show)
        {
            _addButton.Transform.SetAsLastSibling();
            _layout?.Arrange();
        }
    }

    /// <summary>The camera through which the board is seen and touched.</summary>
    public void SetEventCamera(Camera camera)
    {
        if (_canvas is not null)
            _canvas.Camera = camera;
    }

    /// <summary>The card showing <paramref name="dish"/>, if any.</summary>
    public Menu? Find(Dish dish) => _menus.Find(m => m.dish == dish);

    void OnClickMenu(Menu menu)
    {
        if (menu.dish is null || _detail is null)
            return;
        Se.CommonClick.Play();
        _detail.SetUpAndShow(menu.dish, 0.35f);
    }
}
