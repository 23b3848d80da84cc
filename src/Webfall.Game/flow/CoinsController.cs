using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Flow;

/// <summary>
/// The player's coin balance. Every change is written and flushed to disk at once. The balance never goes below
/// zero nor wraps past the largest count: a stored negative balance is read as 0, and sums stop at the top.
/// </summary>
[RunOrder(-100)]
public sealed class CoinsController : Behaviour
{
    private readonly string _coinsString = StoreKeys.Coins;
    private int _currentCoinsAmount;
    private bool _toldSaturated;

    protected override void Awake() => _currentCoinsAmount = ReadStored();

    public int GetCoinsAmount()
    {
        _currentCoinsAmount = ReadStored();
        return _currentCoinsAmount;
    }

    public void AddCoins(int coinsAmount)
    {
        _currentCoinsAmount = Bounded((long)_currentCoinsAmount + coinsAmount);
        Write();
    }

    public void RemoveCoins(int coins)
    {
        _currentCoinsAmount = Bounded((long)_currentCoinsAmount - coins);
        Write();
    }

    private int ReadStored()
    {
        var stored = Runtime.Store.GetInt(_coinsString);
        if (stored >= 0)
        {
            return stored;
        }

        Log.Warning($"The stored coin balance {stored} is below zero; it is 0 from now on.", this);
        Runtime.Store.SetInt(_coinsString, 0);
        Runtime.Store.Save();
        return 0;
    }

    private int Bounded(long sum)
    {
        if (sum is >= 0 and <= int.MaxValue)
        {
            return (int)sum;
        }

        if (!_toldSaturated)
        {
            _toldSaturated = true;
            Log.Warning($"The coin balance would have gone to {sum}; it stays within 0 to {int.MaxValue}.", this);
        }

        return sum < 0 ? 0 : int.MaxValue;
    }

    private void Write()
    {
        Runtime.Store.SetInt(_coinsString, _currentCoinsAmount);
        Runtime.Store.Save();
    }
}
