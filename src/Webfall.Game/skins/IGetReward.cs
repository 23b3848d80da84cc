namespace Webfall.Game.Skins;

/// <summary>What a rewarded video pays once it has been watched.</summary>
public interface IGetReward
{
    void RewardPlayer();
}
