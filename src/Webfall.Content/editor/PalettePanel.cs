using System.Numerics;
using Webfall.Content.Ui;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;

namespace Webfall.Content.Editor;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// The palette under the editor's header: a tab for each page (buildings, decoratives, enemies, the route, the
/// boss sets) and a row of pictures. Pressing a picture arms it, so that clicks in the scene place it; pressing
/// it again stops. The entries are read from the game's tables each time the palette opens a page.
/// </summary>
public sealed class PalettePanel : Behaviour
{
    public const int PerRow = 10;
    public const float Height = 176f;
    private static readonly Vector2 ItemSize = new(100f, 116f);
    private static readonly Color ItemColor = new(0.14f, 0.17f, 0.24f);
    private static readonly Color ArmedColor = new(0.2f, 0.55f, 0.3f);

    private readonly List<Button> _tabs = new();
    private readonly List<Button> _items = new();
    private readonly List<RectTransform> _pictures = new();
    private readonly List<PaletteEntry?> _shown = new();
    private LevelEditor _editor = null!;
    private Image _panel = null!;
    private Text _empty = null!;
    private int _page;
    private string _drawn = "";

    /// <summary>The tab buttons, in <see cref="PaletteCategory"/> order.</summary>
    public IReadOnlyList<Button> Tabs => _tabs;

    /// <summary>The picture buttons of the open page; a hidden one shows nothing.</summary>
    public IReadOnlyList<Button> Items => _items;

    /// <summary>What each picture button of the open page stands for (null: the next-page button or nothing).</summary>
    public IReadOnlyList<PaletteEntry?> Shown => _shown;

    public RectTransform Area => _panel.RectTransform;

    public static PalettePanel Build(LevelEditor editor, Canvas canvas, float top)
    {
        var panel = Ui.Image(canvas, "Palette", new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(1080f, Height), new Color(0.07f, 0.09f, 0.14f, 0.88f));
        var palette = panel.GameObject.AddComponent<PalettePanel>();
        palette._editor = editor;
        palette._panel = panel;
        for (var i = 0; i < EditorPalette.CategoryNames.Length; i++)
        {
            var category = (PaletteCategory)i;
            var tab = Ui.Button(panel, $"Tab{i}", EditorPalette.CategoryNames[i], new Vector2(0f, 1f), new Vector2(12f + (i * 212f), -6f), new Vector2(204f, 42f), ItemColor);
            tab.GetComponentInChildren<Text>(true)!.FontSize = 24f;
            tab.OnClick.AddListener(() => palette.Open(category));
            palette._tabs.Add(tab);
        }

        for (var i = 0; i < PerRow; i++)
        {
            var item = Ui.Button(panel, $"Item{i}", "", new Vector2(0f, 0f), new Vector2(12f + (i * (ItemSize.X + 6f)), 6f), ItemSize, ItemColor);
            var caption = item.GetComponentInChildren<Text>(true)!;
            caption.FontSize = 19f;
            caption.Alignment = TextAlignment.Bottom;
            caption.RaycastTarget = false;
            var picture = Ui.Element(item, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -4f), PaletteIcons.Size);
            var index = i;
            item.OnClick.AddListener(() => palette.Press(index));
            palette._items.Add(item);
            palette._pictures.Add(picture);
            palette._shown.Add(null);
        }

        palette._empty = Ui.Label(panel, "Empty", "", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 60f), 26f, new Color(0.8f, 0.8f, 0.85f));
        palette._empty.RaycastTarget = false;
        return palette;
    }

    /// <summary>Opens a page of the palette.</summary>
    public void Open(PaletteCategory category)
    {
        if (_editor.Session.PaletteCategory != (int)category)
        {
            _page = 0;
        }

        _editor.Session.PaletteCategory = (int)category;
        Show();
    }

    /// <summary>Presses picture <paramref name="index"/> of the open page.</summary>
    public void Press(int index)
    {
        if (index >= _shown.Count)
        {
            return;
        }

        if (_shown[index] is { } entry)
        {
            _editor.Arm(entry);
        }
        else if (_items[index].GameObject.ActiveSelf)
        {
            _page++;
            Show();
        }
    }

    /// <summary>The entry with <paramref name="id"/> on its page, or null: what a test or a key arms.</summary>
    public PaletteEntry? Find(string id) => EditorPalette.Entries(Runtime).FirstOrDefault(e => e.Id == id);

    public void Show()
    {
        var category = (PaletteCategory)_editor.Session.PaletteCategory;
        for (var i = 0; i < _tabs.Count; i++)
        {
            _tabs[i].Image!.Color = i == (int)category ? new Color(0.3f, 0.4f, 0.65f) : ItemColor;
        }

        var entries = EditorPalette.Entries(Runtime).Where(e => e.Category == category).ToList();
        var pages = entries.Count <= PerRow ? 1 : (int)MathF.Ceiling(entries.Count / (float)(PerRow - 1));
        _page %= Math.Max(pages, 1);
        var perPage = pages == 1 ? PerRow : PerRow - 1;
        var page = entries.Skip(_page * perPage).Take(perPage).ToList();
        var key = $"{category}/{_page}/{string.Join(",", page.Select(e => e.Id))}";
        for (var i = 0; i < _items.Count; i++)
        {
            var entry = i < page.Count ? page[i] : null;
            var more = entry is null && pages > 1 && i == PerRow - 1;
            _shown[i] = entry;
            _items[i].GameObject.SetActive(entry is not null || more);
            _items[i].GetComponentInChildren<Text>(true)!.Value = entry?.Caption ?? (more ? $"MORE {_page + 1}/{pages}" : "");
            _items[i].Image!.Color = entry is not null && entry.Id == _editor.Armed?.Id ? ArmedColor : ItemColor;
            if (key != _drawn)
            {
                Redraw(_pictures[i], entry);
            }
        }

        _drawn = key;
        _empty.Value = entries.Count == 0 && category == PaletteCategory.Bosses ? "No boss sets yet: they come with the bosses, and show here by themselves." : "";
    }

    private static void Redraw(RectTransform picture, PaletteEntry? entry)
    {
        for (var i = picture.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = picture.Transform.GetChild(i).GameObject;
            child.SetActive(false);
            GameObject.Destroy(child);
        }

        if (entry is not null)
        {
            PaletteIcons.Draw(picture, entry);
        }
    }

    public bool Covers(Vector3 at) => _panel.RectTransform.ContainsWorldPoint(at);
}
