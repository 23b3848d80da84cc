/*
 * Keeps a coin total in memory, loaded from the store under one key on Awake; adding or removing
 * coins adjusts that copy, then writes it back.
 */
using Webfall.Engine.Core;

namespace Webfall.Game.Flow;

/// <summary>The player's coin balance. Every change is written and flushed to disk at once.</summary>
[RunOrder(-100)]
public sealed class CoinsController : Behaviour
{
    private readonly string _coinsString = "Coins";
    private int _curentCoinsAmount;

    protected override void Awake() => _curentCoinsAmount = Runtime.Store.GetInt(_coinsString);

    public int GetCoinsAmount()
    {
        // Re-reads the store, so a value written elsewhere under this key becomes the base for the
        // next add or remove.
        _curentCoinsAmount = Runtime.Store.GetInt(_coinsString);
        return _curentCoinsAmount;
    }

    public void AddCoins(int coinsAmount)
    {
        _curentCoinsAmount += coinsAmount;
        Write();
    }

    public void RemoveCoins(int coins)
    {
        _curentCoinsAmount -= coins;
        Write();
    }

    private void Write()
    {
        Runtime.Store.SetInt(_coinsString, _curentCoinsAmount);
        Runtime.Store.Save();
    }
}
