/*
 * Shows and hides the arena's hint panels, while TutorialController picks the moment and stops or
 * restarts the clock around these calls.
 */
using Webfall.Engine.Core;

namespace Webfall.Game.Ui;

/// <summary>The arena's two hint panels: how to move, and what to do with a boss. Both start hidden.</summary>
public sealed class TutorialMenu : Behaviour
{
    [EditorValue]
    private GameObject? _panelMoveTutorial;

    [EditorValue]
    private GameObject? _panelBossTutorial;

    public GameObject? PanelMoveTutorial
    {
        get => _panelMoveTutorial;
        set => _panelMoveTutorial = value;
    }

    public GameObject? PanelBossTutorial
    {
        get => _panelBossTutorial;
        set => _panelBossTutorial = value;
    }

    /// <summary>
    /// Read from the panels themselves, so an unset panel counts as closed; while this is true,
    /// UIController's PauseGame returns without pausing.
    /// </summary>
    public bool IsOpen => _panelMoveTutorial is { ActiveSelf: true } || _panelBossTutorial is { ActiveSelf: true };

    protected override void Awake() => CloseTutorial();

    public void OpenMoveTutorial() => _panelMoveTutorial?.SetActive(true);

    public void OpenBossTutorial() => _panelBossTutorial?.SetActive(true);

    /// <summary>
    /// Hides both, since the touch that closes a hint does not say which one is up.
    /// </summary>
    public void CloseTutorial()
    {
        _panelMoveTutorial?.SetActive(false);
        _panelBossTutorial?.SetActive(false);
    }
}
