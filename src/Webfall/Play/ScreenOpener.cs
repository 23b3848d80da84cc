using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Play;

/// <summary>
/// A development aid (--open): a few frames after the level scene is up it starts the level and opens one screen,
/// as a player's presses would, so each screen can be looked at and photographed on its own. The win is the
/// flow's own, so it pays: use it with --level, whose progress is never saved.
/// </summary>
internal sealed class ScreenOpener(string screen) : EngineSystem
{
    private const int SettleFrames = 5;
    private int _frames;
    private bool _done;

    protected override void AfterLateUpdate()
    {
        if (_done || ++_frames < SettleFrames || UIController.Current is not { } ui)
        {
            return;
        }

        _done = true;
        if (screen == "shop")
        {
            ui.OpenShop();
            return;
        }

        ui.StartLevel();
        switch (screen)
        {
            case "pause":
                ui.PauseGame();
                break;
            case "win":
                // The flow's own win: coins paid and counted up as after the last fight.
                MainGameController.Current?.LevelIsEnded(true, false);
                break;
            case "lose":
                ui.LoseGame();
                break;
        }
    }
}
