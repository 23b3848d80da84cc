/*
 * Shows or hides the panel for a lost level and passes a press of its button to UIEvents as a
 * restart request.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Interface;

namespace Webfall.Game.Ui;

/// <summary>The lost level: one button, which plays it again.</summary>
public sealed class LoseMenu : BaseMenu
{
    [EditorValue]
    private Button? _btnRestart;

    public Button? BtnRestart
    {
        get => _btnRestart;
        set => _btnRestart = value;
    }

    protected override void Awake()
    {
        // Must still run here, because the base method finds the interface controller.
        base.Awake();
        _btnRestart?.OnClick.AddListener(() => UIEvents.Current?.ButtonRestart());
    }

    public override void Show() => ShowPanel();

    public override void Hide() => HidePanel();
}
