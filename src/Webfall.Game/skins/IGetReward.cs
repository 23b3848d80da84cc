namespace Webfall.Game.Skins;

/// <summary>What a rewarded video pays once it has been watched, and the name its analytics events carry.</summary>
public interface IGetReward
{
    void RewardPlayer();

    string EventName();
}
