using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Services;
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
    private bool _waitingForBreak;

    protected override void AfterLateUpdate()
    {
        if (_waitingForBreak && UIController.Current is { } winning && RewardedVideos.Current.IsRewardedVideoAvailable())
        {
            // The reward break over the win, as the multiply button asks for it.
            _waitingForBreak = false;
            winning.GetCoins(25);
            return;
        }

        if (_done || ++_frames < SettleFrames || UIController.Current is not { } ui)
        {
            return;
        }

        _done = true;
        if (screen is "shop" or "webs" or "buy")
        {
            // As the main menu's button does: the shop fills its pages and coins as it opens.
            UIEvents.Current?.ButtonShop();
            if (screen == "webs")
            {
                ui.ShopMenu?.OpenNetsPanel();
            }
            else if (screen == "buy")
            {
                // A press of the buy button, which does nothing unless the coins and a locked glove allow it.
                ui.ShopMenu?.BtnBuyGloves?.Press();
            }

            return;
        }

        if (screen is "settings" or "reset")
        {
            ui.OpenSettings();
            if (screen == "reset")
            {
                ui.Settings?.BtnResetProgress?.Press();
            }

            return;
        }

        if (screen == "levels")
        {
            GameObject.FindObjectOfType<Webfall.Content.Ui.MyLevelsMenu>()?.Open();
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
            case "reward":
                MainGameController.Current?.LevelIsEnded(true, false);
                _waitingForBreak = true;
                break;
            case "lose":
                ui.LoseGame();
                break;
        }
    }
}
