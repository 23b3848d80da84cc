using Webfall.Engine.Core;

namespace Webfall.Game.Ui;

/// <summary>The interface root. The win and lose panels are reached from the game flow through it.</summary>
public class UIController : Behaviour
{
    /// <summary>Coins shown by the last win panel, or -1 if none opened.</summary>
    public int LastWinCoins { get; private set; } = -1;

    public int LoseCount { get; private set; }

    public virtual void ActivateWinPanel(int coins) => LastWinCoins = coins;

    public virtual void LoseGame() => LoseCount++;
}
