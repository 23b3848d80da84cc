using Webfall.Engine.Core;

namespace Webfall.Game.Ui;

/// <summary>
/// The six screens under the interface root, always visited in one order (main menu, shop, in game, pause,
/// lose, win): the screen a state names is shown and every other one hidden. A missing screen is passed over.
/// </summary>
internal sealed class ScreenSwitch
{
    private BaseMenu?[] _inOrder = [];

    public MainMenu? MainMenu { get; private set; }

    public ShopMenu? ShopMenu { get; private set; }

    public InGameUI? InGameUI { get; private set; }

    public PauseMenu? PauseMenu { get; private set; }

    public LoseMenu? LoseMenu { get; private set; }

    public WinMenu? WinMenu { get; private set; }

    /// <summary>Finds the screens among the children of <paramref name="root"/>, hidden ones included.</summary>
    public void Find(Component root)
    {
        MainMenu = root.GetComponentInChildren<MainMenu>(true);
        ShopMenu = root.GetComponentInChildren<ShopMenu>(true);
        InGameUI = root.GetComponentInChildren<InGameUI>(true);
        PauseMenu = root.GetComponentInChildren<PauseMenu>(true);
        LoseMenu = root.GetComponentInChildren<LoseMenu>(true);
        WinMenu = root.GetComponentInChildren<WinMenu>(true);
        _inOrder = [MainMenu, ShopMenu, InGameUI, PauseMenu, LoseMenu, WinMenu];
    }

    /// <summary>Shows the state's screen and hides the rest; false, with nothing changed, for a value that names none.</summary>
    public bool Show(UIState state)
    {
        var shown = state switch
        {
            UIState.MainMenu => 0,
            UIState.Shop => 1,
            UIState.InGame => 2,
            UIState.Pause => 3,
            UIState.Lose => 4,
            UIState.Win => 5,
            _ => -1,
        };
        if (shown < 0)
        {
            return false;
        }

        for (var i = 0; i < _inOrder.Length; i++)
        {
            if (_inOrder[i] is not { } menu)
            {
                continue;
            }

            if (i == shown)
            {
                menu.Show();
            }
            else
            {
                menu.Hide();
            }
        }

        return true;
    }
}
