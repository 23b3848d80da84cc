/*
 * Lists the player's own levels on a panel over the main menu and starts the one that is pressed.
 * Build creates the widgets once, with a fixed set of entry buttons; Open then reads the level
 * folder and ShowPage refills those same buttons for the current page. A press reaches Play, which
 * turns the button's index into an index in _levels and hands that level to OwnLevelPlay. Buttons
 * and presses agree only through _levels and _page, so code that changes either has to call
 * ShowPage afterwards. In development mode one more button puts a level into the editor session
 * and loads the editor scene.
 */
using System.Numerics;
using Webfall.Content.Editor;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Content.Ui;

using Ui = Webfall.Engine.Interface.Ui;

/// <summary>
/// "My levels" on the main menu: the player's own levels from the data folder, each played on its own outside
/// the shipped rotation (nothing stored, no coins). With --dev an "Edit" button opens the editor on the level the
/// menu shows.
/// </summary>
public sealed class MyLevelsMenu : Behaviour
{
    /// <summary>Levels on one page of the list; MORE turns the page.</summary>
    public const int MaxShown = 5;
    public const string Caption = "MY LEVELS";
    public const string EditCaption = "EDIT";
    public const string NoneYet = "No levels of your own yet:\nmake one with --edit";

    private readonly List<Button> _entries = new();
    /// <summary>
    /// Empty until the first Open, and replaced as a whole by each later one, so new files show up
    /// when the list is reopened.
    /// </summary>
    private List<(string Slug, LevelCreator Level)> _levels = new();
    private GameObject _list = null!;
    private Text _empty = null!;
    private Button _more = null!;
    /// <summary>
    /// Zero-based. Open resets it and NextPage wraps it, which keeps it below Pages.
    /// </summary>
    private int _page;

    public Button OpenButton { get; private set; } = null!;

    /// <summary>
    /// Null unless development mode was on when Build ran.
    /// </summary>
    public Button? EditButton { get; private set; }

    public IReadOnlyList<Button> Entries => _entries;

    public bool IsOpen => _list.ActiveSelf;

    /// <summary>Builds the button and its list on the main menu's panel.</summary>
    public static MyLevelsMenu Build(RectTransform mainMenuPanel)
    {
        // The component sits on the main menu's own panel, so OnDisable runs when that panel is
        // switched off.
        var menu = mainMenuPanel.GameObject.AddComponent<MyLevelsMenu>();
        menu.OpenButton = Ui.Button(mainMenuPanel, "MyLevelsButton", Caption, new Vector2(0.5f, 0.25f), new Vector2(0f, -400f), new Vector2(420f, 120f), UiTheme.Navy, menu.Open);
        menu.OpenButton.ClickSound = SoundNames.Button;

        var list = Ui.Image(mainMenuPanel, "MyLevelsList", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1300f), UiTheme.Card, ImageShape.RoundedRectangle);
        list.CornerRadius = 56f;
        menu._list = list.GameObject;
        Ui.Label(list, "Title", Caption, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(860f, 120f), UiTheme.HeadingSize, UiTheme.Navy).RaycastTarget = false;
        menu._empty = Ui.Label(list, "None", NoneYet, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(860f, 200f), UiTheme.LabelSize, UiTheme.Navy);
        menu._empty.RaycastTarget = false;
        for (var i = 0; i < MaxShown; i++)
        {
            // A for loop has one i for all its turns, and the lambda would read it only when
            // pressed, by which time it is 5. The copy gives each button its own index.
            var index = i;
            // Entries are 120 high and start 140 apart, from -230 down to -790. A sixth would
            // start at -930 and run into the MORE button at -940, so raising MaxShown needs a new
            // layout.
            var entry = Ui.Button(list, $"Level{i}", "", new Vector2(0.5f, 1f), new Vector2(0f, -230f - (i * 140f)), new Vector2(760f, 120f), UiTheme.Blue, () => menu.Play(index));
            entry.ClickSound = SoundNames.Button;
            menu._entries.Add(entry);
        }

        menu._more = Ui.Button(list, "MoreButton", "MORE", new Vector2(0.5f, 1f), new Vector2(0f, -940f), new Vector2(420f, 90f), UiTheme.Navy, menu.NextPage);
        menu._more.ClickSound = SoundNames.Button;

        Ui.Button(list, "BackButton", UiTexts.Back, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(520f, 140f), UiTheme.Red, menu.Close).ClickSound = SoundNames.Button;
        list.GameObject.SetActive(false);

        if (DevelopmentMode.Enabled)
        {
            menu.EditButton = Ui.Button(mainMenuPanel, "EditButton", EditCaption, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(200f, 100f), UiTheme.Purple, menu.EditShownLevel);
        }

        return menu;
    }

    public void Open()
    {
        var folder = OwnLevelPlay.Of(Runtime).UserFolder;
        // Without a user folder the list is simply empty, and the NoneYet text is shown.
        _levels = folder is null ? new() : UserLevels.List(folder);
        _page = 0;
        ShowPage();
        _empty.GameObject.SetActive(_levels.Count == 0);
        _list.SetActive(true);
    }

    /// <summary>The list's pages, MaxShown levels each.</summary>
    public int Pages => Math.Max(1, (_levels.Count + MaxShown - 1) / MaxShown);

    public void NextPage()
    {
        // Pages rounds up, so 11 levels give (11 + 4) / 5 = 3 pages and page 2 wraps to 0. It is
        // at least 1 even with no levels, so the remainder never divides by zero.
        _page = (_page + 1) % Pages;
        ShowPage();
    }

    private void ShowPage()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            // On page 1 the third button (i = 2) shows _levels[7]. Play repeats this sum, so the
            // two must change together.
            var at = (_page * MaxShown) + i;
            _entries[i].GameObject.SetActive(at < _levels.Count);
            if (at < _levels.Count)
            {
                // The file's name too: a copy of a level keeps the original's name.
                var (slug, level) = _levels[at];
                _entries[i].GetComponentInChildren<Text>(true)!.Value = level.Name == slug ? slug : $"{level.Name}  ({slug})";
            }
        }

        // Five levels hide the button; six show it as "MORE (1/2)".
        _more.GameObject.SetActive(Pages > 1);
        _more.GetComponentInChildren<Text>(true)!.Value = $"MORE ({_page + 1}/{Pages})";
    }

    public void Close() => _list.SetActive(false);

    /// <summary>
    /// The list can already be destroyed when a whole scene is torn down, hence the check before it
    /// is touched.
    /// </summary>
    protected override void OnDisable()
    {
        // The list closes with the main menu.
        if (_list.IsAlive())
        {
            _list.SetActive(false);
        }
    }

    private void Play(int index)
    {
        index += _page * MaxShown;
        // Entries past the end are hidden by ShowPage; this covers a call that still names one,
        // such as button 3 on page 1 of 7 levels (index 8).
        if (index >= _levels.Count)
        {
            return;
        }

        Close();
        OwnLevelPlay.Of(Runtime).Begin(_levels[index].Level, returnScene: null);
    }

    /// <summary>Opens the editor on the level the main menu shows, to be saved among the player's levels.</summary>
    private void EditShownLevel()
    {
        if (MainGameController.Current is not { AvailableLevels.Length: > 0 } game)
        {
            return;
        }

        // The stored number can lie past the end: with 10 levels, 12 becomes 9. The check for a
        // non-empty array above matters here too, as Math.Clamp throws when the upper bound is
        // below the lower.
        var index = Math.Clamp(Runtime.Store.GetInt(StoreKeys.LevelNumber), 0, game.AvailableLevels.Length - 1);
        var level = game.AvailableLevels[index];
        var session = EditorSession.Of(Runtime);
        session.Level = LevelEditor.CopyOf(level);
        // The file's name becomes the slug, so "levels/tower.json" gives "tower". A level with a
        // null or empty source path falls back to "my_level".
        session.Slug = Path.GetFileNameWithoutExtension(level.SourceFile) is { Length: > 0 } slug ? slug : "my_level";
        // Camera and selection left in the session would belong to the level edited before, so
        // they are cleared before the editor scene loads.
        session.Camera = null;
        session.Selection = null;
        Runtime.Scenes.LoadScene(EditorScene.Name);
    }
}
