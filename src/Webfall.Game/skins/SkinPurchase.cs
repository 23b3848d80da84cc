using Webfall.Game.Flow;

namespace Webfall.Game.Skins;

/// <summary>
/// Paying for a skin. The skin is written as unlocked first and the coins taken after, so the coin store's one
/// flush puts both on disk together: a purchase interrupted by a crash either happened whole or not at all.
/// </summary>
public static class SkinPurchase
{
    /// <summary>The price of any skin.</summary>
    public const int SkinPrice = 500;

    /// <summary>Takes the price for a locked skin and marks it unlocked; false, with nothing changed, when the
    /// coins do not reach the price or the skin is not locked (none, or already owned).</summary>
    public static bool Pay(CoinsController? coins, SkinModel? skin)
    {
        if (coins is null || skin is not { State: SkinState.Locked } || coins.GetCoinsAmount() < SkinPrice)
        {
            return false;
        }

        skin.ChangeState(SkinState.Unlocked);
        skin.WriteState();
        coins.RemoveCoins(SkinPrice);
        return true;
    }
}
