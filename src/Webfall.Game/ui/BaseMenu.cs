using Webfall.Engine.Core;

namespace Webfall.Game.Ui;

/// <summary>
/// One screen of the interface: a panel that is shown or hidden. Showing a shown menu or hiding a hidden one
/// does nothing. Each menu sits on a child of the interface root and takes the root's controller when created.
/// </summary>
public abstract class BaseMenu : Behaviour
{
    [EditorValue]
    private GameObject? _panel;

    private UIController? _controller;

    public bool IsShow { get; protected set; }

    public GameObject? Panel
    {
        get => _panel;
        set => _panel = value;
    }

    public UIController? Controller => _controller;

    public abstract void Hide();

    public abstract void Show();

    protected override void Awake() => _controller = Transform.Parent?.GameObject.GetComponent<UIController>();

    /// <summary>The plain show: activate the panel. False when it was shown already.</summary>
    protected bool ShowPanel()
    {
        if (IsShow)
        {
            return false;
        }

        _panel?.SetActive(true);
        IsShow = true;
        return true;
    }

    /// <summary>The plain hide: deactivate the panel. False when it was hidden already.</summary>
    protected bool HidePanel()
    {
        if (!IsShow)
        {
            return false;
        }

        _panel?.SetActive(false);
        IsShow = false;
        return true;
    }
}
