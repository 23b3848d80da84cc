using Webfall.Game.Flow;

namespace Webfall.Game.Skins;

/// <summary>Extra coins for the win just shown, paid once a rewarded video was watched.</summary>
public sealed class CoinsRewardModel : IGetReward
{
    private readonly int _coins;

    public CoinsRewardModel(int coins)
    {
        _coins = coins;
    }

    public int Coins => _coins;

    public void RewardPlayer() => GameEvents.Current?.IncreaseCoins(_coins);

    public string EventName() => "reward_coin_win";
}
