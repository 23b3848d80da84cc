namespace Webfall.Game.Ui;

/// <summary>The six screens the interface switches between.</summary>
public enum UIState
{
    MainMenu = 0,
    Shop = 1,
    InGame = 2,
    Pause = 3,
    Win = 4,
    Lose = 5,
}
