namespace Webfall.Game.Skins;

/// <summary>The walks over a kind's skins that both managers make.</summary>
internal static class SkinSelection
{
    /// <summary>
    /// Loads every state and hides every skin, then shows the first selected one; later selected ones are stored
    /// as unlocked. Returns the one shown, or null when none is selected. Skin 0 is the default and free: when
    /// another skin is the selected one, a locked skin 0 is stored as unlocked.
    /// </summary>
    public static T? Load<T>(T[] skins, Action<T> hide, Action<T> show) where T : SkinModel
    {
        T? shown = null;
        foreach (var skin in skins)
        {
            skin.LoadState();
            hide(skin);
            if (skin.State != SkinState.Selected)
            {
                continue;
            }

            if (shown is not null)
            {
                skin.ChangeState(SkinState.Unlocked);
                skin.SaveState();
            }
            else
            {
                show(skin);
                shown = skin;
            }
        }

        if (shown is not null && skins[0].State == SkinState.Locked)
        {
            skins[0].ChangeState(SkinState.Unlocked);
            skins[0].SaveState();
        }

        return shown;
    }

    /// <summary>Hides every skin and writes the selected ones as unlocked, without a flush: the selection that
    /// follows flushes once, so the store never holds a kind with no skin selected.</summary>
    public static void Deselect<T>(T[] skins, Action<T> hide) where T : SkinModel
    {
        foreach (var skin in skins)
        {
            hide(skin);
            if (skin.State == SkinState.Selected)
            {
                skin.ChangeState(SkinState.Unlocked);
                skin.WriteState();
            }
        }
    }
}
