using System.Globalization;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Engine.Audio;

namespace Webfall.Game.Ui;

/// <summary>
/// The settings screen, over the main menu or the pause screen: sound and music volume, sound on or off, full
/// screen, smooth edges (multisampling) and analytics (both from the next start), and resetting the progress after a confirmation.
/// It shows the settings as they are now, so the program's own keys (M, F11) and the screen never disagree, and
/// every change is stored at once, only when it changes something. The mouse presses its buttons; the keyboard
/// moves a highlight over the rows (up, down), changes the one highlighted (left, right, enter) and goes back (Esc).
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public const string On = "ON";
    public const string Off = "OFF";

    public GameObject? Panel;

    public Button? BtnSoundDown;
    public Button? BtnSoundUp;
    public Text? SoundValue;
    public Button? BtnMusicDown;
    public Button? BtnMusicUp;
    public Text? MusicValue;
    public Button? BtnSound;
    public Button? BtnFullscreen;
    public Button? BtnMsaa;
    public Button? BtnAnalytics;
    public Button? BtnResetProgress;
    public Button? BtnBack;

    /// <summary>The question before the progress goes, with its two answers.</summary>
    public GameObject? ConfirmPanel;
    public Button? BtnConfirmYes;
    public Button? BtnConfirmNo;

    /// <summary>The bars behind the two volume rows' minus, value and plus.</summary>
    public RectTransform? SoundRow;
    public RectTransform? MusicRow;

    /// <summary>The frames around the row, or the answer, the keyboard would change.</summary>
    public RectTransform? Highlight;
    public RectTransform? ConfirmHighlight;

    private int _focus;
    private bool _confirmYes;
    private bool _bound;
    private bool _analyticsOn = true;

    /// <summary>The rows the keyboard walks over, top to bottom.</summary>
    public enum Row
    {
        SoundVolume,
        MusicVolume,
        Sound,
        Fullscreen,
        Msaa,
        Analytics,
        ResetProgress,
        Back,
    }

    public bool IsOpen => Panel is { ActiveSelf: true };

    public bool IsConfirming => ConfirmPanel is { ActiveSelf: true };

    public Row Focus => (Row)_focus;

    protected override void Awake() => Bind();

    public void Open()
    {
        Bind();
        _focus = 0;
        _analyticsOn = AnalyticsSwitch.IsOnFromNextStart(Runtime);
        ConfirmPanel?.SetActive(false);
        Panel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        ConfirmPanel?.SetActive(false);
        Panel?.SetActive(false);
    }

    /// <summary>Esc: the question closes first (the progress stays), then the screen.</summary>
    public void Back()
    {
        if (IsConfirming)
        {
            ConfirmPanel!.SetActive(false);
            Refresh();
            return;
        }

        Close();
    }

    /// <summary>A key pressed while the screen is open; false when the screen is closed and the key is not its own.</summary>
    public bool HandleKey(SettingsKey key)
    {
        if (!IsOpen)
        {
            return false;
        }

        if (key == SettingsKey.Back)
        {
            Back();
            return true;
        }

        if (IsConfirming)
        {
            if (key == SettingsKey.Confirm)
            {
                (_confirmYes ? BtnConfirmYes : BtnConfirmNo)?.Press();
            }
            else
            {
                _confirmYes = !_confirmYes;
            }

            Refresh();
            return true;
        }

        var rows = Enum.GetValues<Row>().Length;
        switch (key)
        {
            case SettingsKey.Up:
                _focus = (_focus + rows - 1) % rows;
                break;
            case SettingsKey.Down:
                _focus = (_focus + 1) % rows;
                break;
            case SettingsKey.Left:
                Change(Focus, -1);
                break;
            case SettingsKey.Right:
                Change(Focus, +1);
                break;
            case SettingsKey.Confirm:
                Change(Focus, 0);
                break;
        }

        Refresh();
        return true;
    }

    /// <summary>
    /// Changes a row as its buttons would: volumes by a step (left and right), the switches flip on any of the
    /// three keys, reset asks its question and back closes on enter.
    /// </summary>
    private void Change(Row row, int direction)
    {
        switch (row)
        {
            case Row.SoundVolume when direction != 0:
                (direction < 0 ? BtnSoundDown : BtnSoundUp)?.Press();
                break;
            case Row.MusicVolume when direction != 0:
                (direction < 0 ? BtnMusicDown : BtnMusicUp)?.Press();
                break;
            case Row.Sound:
                BtnSound?.Press();
                break;
            case Row.Fullscreen:
                BtnFullscreen?.Press();
                break;
            case Row.Msaa:
                BtnMsaa?.Press();
                break;
            case Row.Analytics:
                BtnAnalytics?.Press();
                break;
            case Row.ResetProgress when direction == 0:
                BtnResetProgress?.Press();
                break;
            case Row.Back when direction == 0:
                BtnBack?.Press();
                break;
        }
    }

    protected override void Update()
    {
        // M and F11 act outside the screen: show what they did.
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Writes every row's value and puts the highlight on the focused row or answer.</summary>
    public void Refresh()
    {
        var audio = Runtime.GetSystem<AudioSystem>();
        // The open screen is refreshed every frame: its texts are made once, not per frame.
        SetText(SoundValue, PercentText(SoundSettings.Percent(audio.MasterVolume)));
        SetText(MusicValue, PercentText(SoundSettings.Percent(audio.MusicVolume)));
        SetCaption(BtnSound, audio.Muted ? "SOUND: " + Off : "SOUND: " + On);
        SetCaption(BtnFullscreen, WindowSettings.IsFullscreen(Runtime) ? "FULL SCREEN: " + On : "FULL SCREEN: " + Off);
        SetCaption(BtnMsaa, WindowSettings.IsMsaaOn(Runtime) ? "SMOOTH EDGES: " + On : "SMOOTH EDGES: " + Off);
        SetCaption(BtnAnalytics, _analyticsOn ? "ANALYTICS: " + On : "ANALYTICS: " + Off);
        PlaceHighlight();
    }

    private void PlaceHighlight()
    {
        var confirming = IsConfirming;
        Place(ConfirmHighlight, confirming ? Rect(_confirmYes ? BtnConfirmYes : BtnConfirmNo) : null);
        Place(Highlight, confirming ? null : Focus switch
        {
            Row.SoundVolume => SoundRow,
            Row.MusicVolume => MusicRow,
            Row.Sound => Rect(BtnSound),
            Row.Fullscreen => Rect(BtnFullscreen),
            Row.Msaa => Rect(BtnMsaa),
            Row.Analytics => Rect(BtnAnalytics),
            Row.ResetProgress => Rect(BtnResetProgress),
            _ => Rect(BtnBack),
        });
    }

    private static RectTransform? Rect(Component? c) => c?.GetComponent<RectTransform>();

    // The frame sits beside its target under one parent, drawn behind it, a little larger.
    private static void Place(RectTransform? frame, RectTransform? target)
    {
        if (frame is null)
        {
            return;
        }

        frame.GameObject.SetActive(target is not null);
        if (target is null)
        {
            return;
        }

        frame.AnchorMin = target.AnchorMin;
        frame.AnchorMax = target.AnchorMax;
        frame.AnchoredPosition = target.AnchoredPosition;
        frame.SizeDelta = target.SizeDelta + new Vector2(28f, 28f);
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        BtnSoundDown?.OnClick.AddListener(() => SoundSettings.ChangeVolume(Runtime, -SoundSettings.Step));
        BtnSoundUp?.OnClick.AddListener(() => SoundSettings.ChangeVolume(Runtime, SoundSettings.Step));
        BtnMusicDown?.OnClick.AddListener(() => SoundSettings.ChangeMusicVolume(Runtime, -SoundSettings.Step));
        BtnMusicUp?.OnClick.AddListener(() => SoundSettings.ChangeMusicVolume(Runtime, SoundSettings.Step));
        BtnSound?.OnClick.AddListener(() => SoundSettings.ToggleMute(Runtime));
        BtnFullscreen?.OnClick.AddListener(() => WindowSettings.ToggleFullscreen(Runtime));
        BtnMsaa?.OnClick.AddListener(() => WindowSettings.SetMsaa(Runtime, !WindowSettings.IsMsaaOn(Runtime)));
        BtnAnalytics?.OnClick.AddListener(SwitchAnalytics);
        BtnResetProgress?.OnClick.AddListener(AskReset);
        BtnBack?.OnClick.AddListener(Close);
        BtnConfirmNo?.OnClick.AddListener(() => ConfirmPanel?.SetActive(false));
        BtnConfirmYes?.OnClick.AddListener(ResetProgress);
    }

    // The services read the switch when the game starts; without a data folder there is nothing to switch.
    private void SwitchAnalytics()
    {
        if (AnalyticsSwitch.Set(Runtime, !_analyticsOn))
        {
            _analyticsOn = !_analyticsOn;
        }

        Refresh();
    }

    private void AskReset()
    {
        // The safe answer is the one under the keyboard's highlight.
        _confirmYes = false;
        ConfirmPanel?.SetActive(true);
        Refresh();
    }

    /// <summary>The player said yes: a fresh start on the main menu, the level scene built again from nothing.</summary>
    private void ResetProgress()
    {
        Close();
        ProgressReset.Erase(Runtime);
        if (UIController.Current is { } ui)
        {
            ui.InGameUI?.ChangeSkill(Web.PlayerSkillState.Skill1);
            ui.NextLVL();
        }
    }

    private static readonly string?[] PercentTexts = new string?[101];

    // "N%" for a volume; Percent keeps it within 0 to 100.
    private static string PercentText(int percent)
    {
        if (percent is < 0 or > 100)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{percent}%");
        }

        return PercentTexts[percent] ??= string.Create(CultureInfo.InvariantCulture, $"{percent}%");
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }

    private static void SetCaption(Button? button, string value) => SetText(button?.GetComponentInChildren<Text>(true), value);
}
