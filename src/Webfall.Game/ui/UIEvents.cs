/*
 * Lets the menus' buttons and the code that reacts to them work without knowing each other. Each
 * public method raises its own channel, passing on its argument if it has one, and leaves the
 * outcome to the subscribers. Awake registers the first instance in the game context and Current
 * reads it back from there, so callers such as WinMenu go through a null check and do nothing when
 * no hub is live.
 */
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Skins;
using Webfall.Game.Web;

namespace Webfall.Game.Ui;

/// <summary>
/// What the buttons of every menu report. Lives for the whole run like the game event hub: the first instance
/// survives every scene load and later copies remove themselves before anyone hears of them.
/// </summary>
[RunOrder(-950)]
public sealed class UIEvents : Behaviour
{

    /// <summary>
    /// Channels are made with the hub and never replaced, so a subscription can outlast the scene
    /// that made it. A listener that goes sooner has to unsubscribe, as WinMenu does in Hide.
    /// </summary>
    public readonly EventChannel OnButtonLevelStart = new();
    public readonly EventChannel OnButtonShop = new();
    public readonly EventChannel OnButtonMainMenu = new();
    public readonly EventChannel OnButtonPause = new();
    public readonly EventChannel OnButtonResume = new();
    public readonly EventChannel OnButtonRestart = new();
    public readonly EventChannel OnButtonNextLevel = new();
    public readonly EventChannel<PlayerSkillState> OnButtonChangeSkill = new();
    public readonly EventChannel<GlovesSkinModel> OnButtonSelectSkinGloves = new();
    public readonly EventChannel<GlovesSkinModel> OnButtonBuySkinGloves = new();
    public readonly EventChannel<WebSkinModel> OnButtonSelectSkinWeb = new();
    public readonly EventChannel<WebSkinModel> OnButtonBuySkinNet = new();
    public readonly EventChannel OnUpdateShop = new();
    public readonly EventChannel<GlovesSkinModel> OnButtonGetSkinGloves = new();
    public readonly EventChannel<WebSkinModel> OnButtonGetSkinNet = new();
    /// <summary>
    /// Carries the sum before multiplying: WinMenu passes the coins given to ActivatePanel, while
    /// its button label shows them times the multiplier.
    /// </summary>
    public readonly EventChannel<int> OnButtonGetMoreCoins = new();
    public readonly EventChannel<bool> OnRewardedVideoAvailabilityChanged = new();

    /// <summary>The live hub, or null before the first interface was built.</summary>
    public static UIEvents? Current => GameContext.Live(GameContext.Current?.UiEvents);

    protected override void Awake()
    {
        if (Current is not null && Current != this)
        {
            // Out of every lookup at once, gone at the end of the frame.
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            // Leaving here keeps the copy from taking the first hub's place in the context, which
            // would cut later callers off from the existing subscribers.
            return;
        }

        // Asked only for a root object; under a parent, the hub shares that parent's lifetime.
        if (Transform.Parent is null)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }

        GameContext.Require().UiEvents = this;
    }

    public void ButtonLevelStart() => OnButtonLevelStart.Raise();

    public void ButtonShop() => OnButtonShop.Raise();

    public void ButtonMainMenu() => OnButtonMainMenu.Raise();

    public void ButtonPause() => OnButtonPause.Raise();

    public void ButtonResume() => OnButtonResume.Raise();

    public void ButtonRestart() => OnButtonRestart.Raise();

    public void ButtonNextLevel() => OnButtonNextLevel.Raise();

    public void ButtonChangeSkill(PlayerSkillState skill) => OnButtonChangeSkill.Raise(skill);

    public void ButtonSelectSkinGloves(GlovesSkinModel skin) => OnButtonSelectSkinGloves.Raise(skin);

    public void ButtonBuySkinGloves(GlovesSkinModel skin) => OnButtonBuySkinGloves.Raise(skin);

    public void ButtonSelectSkinWeb(WebSkinModel skin) => OnButtonSelectSkinWeb.Raise(skin);

    public void ButtonBuySkinNet(WebSkinModel skin) => OnButtonBuySkinNet.Raise(skin);

    public void UpdateShop() => OnUpdateShop.Raise();

    public void ButtonGetSkinGloves(GlovesSkinModel skin) => OnButtonGetSkinGloves.Raise(skin);

    public void ButtonGetSkinNet(WebSkinModel skin) => OnButtonGetSkinNet.Raise(skin);

    public void ButtonGetMoreCoins(int coins) => OnButtonGetMoreCoins.Raise(coins);

    /// <summary>
    /// WinMenu listens while it is shown and passes the value to its offer button's Interactable.
    /// </summary>
    public void RewardedVideoAvailabilityChanged(bool available) => OnRewardedVideoAvailabilityChanged.Raise(available);

}
