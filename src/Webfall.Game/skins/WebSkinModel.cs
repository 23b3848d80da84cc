using Webfall.Engine.Core;

namespace Webfall.Game.Skins;

/// <summary>One web skin: the web that sticks to targets while it is selected, and its state.</summary>
public class WebSkinModel : Behaviour
{
    [EditorValue]
    private SkinState _state;

    public SkinState State => _state;

    public void ChangeState(SkinState state) => _state = state;

    public void SaveState()
    {
        Runtime.Store.SetInt(GameObject.Name, (int)_state);
        Runtime.Store.Save();
    }

    public void LoadState() => _state = SkinStates.Read(Runtime.Store.GetInt(GameObject.Name));
}
