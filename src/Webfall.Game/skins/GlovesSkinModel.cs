using Webfall.Engine.Core;

namespace Webfall.Game.Skins;

/// <summary>One glove skin: its glove models on the hero's hands and its state, stored under the skin's name.</summary>
public class GlovesSkinModel : Behaviour
{
    [EditorValue]
    private GameObject? _leftHand;

    [EditorValue]
    private GameObject? _rightHand;

    [EditorValue]
    private SkinState _state;

    public SkinState State => _state;

    public GameObject? LeftHand
    {
        get => _leftHand;
        set => _leftHand = value;
    }

    public GameObject? RightHand
    {
        get => _rightHand;
        set => _rightHand = value;
    }

    public void Show()
    {
        _leftHand?.SetActive(true);
        _rightHand?.SetActive(true);
    }

    public void Hide()
    {
        _leftHand?.SetActive(false);
        _rightHand?.SetActive(false);
    }

    public void ChangeState(SkinState state) => _state = state;

    public void SaveState()
    {
        Runtime.Store.SetInt(GameObject.Name, (int)_state);
        Runtime.Store.Save();
    }

    public void LoadState() => _state = SkinStates.Read(Runtime.Store.GetInt(GameObject.Name));
}

/// <summary>Reading a stored skin state: anything but 0, 1 or 2 is locked.</summary>
public static class SkinStates
{
    public static SkinState Read(int stored) => stored is >= 0 and <= 2 ? (SkinState)stored : SkinState.Locked;
}
