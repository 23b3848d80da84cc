using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Ui;

namespace Webfall.Content.Play;

/// <summary>
/// What the bot answers when a skin is offered or presented: it closes the new-skin pop-up and declines the win
/// screen's glove offer (once declining is possible), the way a player in a hurry would.
/// </summary>
internal static class SkinOfferAnswers
{
    /// <summary>True while a skin pop-up or offer stands in the way; <paramref name="answer"/> is the button to press, if pressable yet.</summary>
    public static bool Pending(out Button? answer)
    {
        answer = null;
        if (GameObject.FindObjectOfType<PopUpSkinMenu>() is { IsShow: true } popUp)
        {
            answer = popUp.BtnHide is { IsInteractive: true } ok ? ok : null;
            return true;
        }

        if (GameObject.FindObjectOfType<SkinSliderMenu>() is { Panel.ActiveInHierarchy: true } slider)
        {
            answer = slider.BtnNo is { IsInteractive: true } no ? no : null;
            return true;
        }

        return false;
    }
}
