using Webfall.Game.Flow;
using Webfall.Game.Skins;

namespace Webfall.Game.Services;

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

#pragma warning disable CA1822 // each reward model names its own event; the skin rewards answer with theirs
    public string EventName() => "reward_coin_win";
#pragma warning restore CA1822
}
