using Webfall.Engine.Core;

namespace Webfall.Game.Flow;

/// <summary>The player's coin balance. Every change is written and flushed to disk at once.</summary>
[RunOrder(-100)]
public sealed class CoinsController : Behaviour
{
    private readonly string _coinsString = StoreKeys.Coins;
    private int _currentCoinsAmount;

    protected override void Awake() => _currentCoinsAmount = Runtime.Store.GetInt(_coinsString);

    public int GetCoinsAmount()
    {
        _currentCoinsAmount = Runtime.Store.GetInt(_coinsString);
        return _currentCoinsAmount;
    }

    public void AddCoins(int coinsAmount)
    {
        _currentCoinsAmount += coinsAmount;
        Write();
    }

    public void RemoveCoins(int coins)
    {
        _currentCoinsAmount -= coins;
        Write();
    }

    private void Write()
    {
        Runtime.Store.SetInt(_coinsString, _currentCoinsAmount);
        Runtime.Store.Save();
    }
}
