/*
 * Turns presses on the pause screen into calls: resume and restart go to UIEvents, settings to the
 * Controller, while showing and hiding are left to the inherited panel helpers.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Interface;

namespace Webfall.Game.Ui;

/// <summary>The paused level: resume, or restart the same level.</summary>
public sealed class PauseMenu : BaseMenu
{
    /// <summary>Opens the settings over this screen.</summary>
    public Button? BtnSettings;

    [EditorValue]
    private Button? _btnResume;

    [EditorValue]
    private Button? _btnRestart;

    public Button? BtnResume
    {
        get => _btnResume;
        set => _btnResume = value;
    }

    public Button? BtnRestart
    {
        get => _btnRestart;
        set => _btnRestart = value;
    }

    protected override void Awake()
    {
        base.Awake();
        // UIEvents.Current is read at each press, not when wiring, so a press with no current
        // instance does nothing.
        _btnResume?.OnClick.AddListener(() => UIEvents.Current?.ButtonResume());
        _btnRestart?.OnClick.AddListener(() => UIEvents.Current?.ButtonRestart());
        BtnSettings?.OnClick.AddListener(() => Controller?.OpenSettings());
    }

    public override void Show() => ShowPanel();

    public override void Hide() => HidePanel();
}
