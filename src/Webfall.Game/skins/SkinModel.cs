using Webfall.Engine.Core;

namespace Webfall.Game.Skins;

/// <summary>
/// What glove and web skins share: the shop's two pictures and the state, kept in the store under the name of
/// the skin's object (0 locked, 1 unlocked, 2 selected; anything else reads as locked).
/// </summary>
public abstract class SkinModel : Behaviour
{
    [EditorValue]
    private SkinPicture? _lockedImage;

    [EditorValue]
    private SkinPicture? _unlockedImage;

    [EditorValue]
    private SkinState _state;

    [EditorValue]
    private string _title = "";

    public SkinState State => _state;

    public SkinPicture? LockedImage
    {
        get => _lockedImage;
        set => _lockedImage = value;
    }

    public SkinPicture? UnlockedImage
    {
        get => _unlockedImage;
        set => _unlockedImage = value;
    }

    /// <summary>The name the shop and the new-skin pop-up show.</summary>
    public string Title
    {
        get => _title;
        set => _title = value ?? "";
    }

    /// <summary>The store key: the skin object's name.</summary>
    public string Key => GameObject.Name;

    public void ChangeState(SkinState state) => _state = state;

    public void SaveState()
    {
        WriteState();
        Runtime.Store.Save();
    }

    /// <summary>Puts the state in the store without flushing it; the next flush carries it with whatever else changed.</summary>
    public void WriteState() => Runtime.Store.SetInt(Key, (int)_state);

    public void LoadState() => _state = SkinStates.Read(Runtime.Store.GetInt(Key));
}

/// <summary>Reading a stored skin state: anything but 0, 1 or 2 is locked.</summary>
public static class SkinStates
{
    public static SkinState Read(int stored) => stored is >= 0 and <= 2 ? (SkinState)stored : SkinState.Locked;
}
