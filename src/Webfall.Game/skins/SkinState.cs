namespace Webfall.Game.Skins;

/// <summary>A skin's state as stored under its name: 0 locked, 1 unlocked, 2 selected.</summary>
public enum SkinState
{
    Locked = 0,
    Unlocked = 1,
    Selected = 2,
}
