using Webfall.Game.Flow;

namespace Webfall.Game.Skins;

/// <summary>A web skin granted for a watched video: unlocked, then selected.</summary>
public sealed class WebRewardModel : IGetReward
{
    private readonly WebSkinModel _skin;

    public WebRewardModel(WebSkinModel skin)
    {
        _skin = skin;
    }

    public WebSkinModel Skin => _skin;

    public void RewardPlayer()
    {
        GameEvents.Current?.UnlockWeb(_skin);
        GameEvents.Current?.SelectWeb(_skin);
    }

    public string EventName() => "reward_skin_webs";
}
