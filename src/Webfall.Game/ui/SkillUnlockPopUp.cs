using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Web;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Ui;

/// <summary>
/// The pop-up of the unlock levels: it freezes the game on the offered skill, and once the player takes it the
/// skill's button opens for good and the icon flies there, covering a share of the remaining way each frame.
/// Closed, open (time frozen, waiting for the press), flying (time running), closed again with the button shown.
/// </summary>
internal sealed class SkillUnlockPopUp
{
    private readonly InGameUI _menu;
    private readonly float _skillFlyMinDistance = 10f;
    private Transform? _popUpSkillTarget;
    private Button? _targetSkill;
    private bool _isPopUpActive;
    private bool _isSkillFly;

    public SkillUnlockPopUp(InGameUI menu) => _menu = menu;

    public bool IsActive => _isPopUpActive;

    public bool IsFlying => _isSkillFly;

    /// <summary>Selects the offered skill, dims the game and freezes it on the pop-up.</summary>
    public void Show(Button targetSkillButton, string? skillSprite, PlayerSkillState skill)
    {
        UIEvents.Current?.ButtonChangeSkill(skill);
        if (_menu.SkillIcon is { } icon)
        {
            icon.Sprite = skillSprite;
            icon.Color = targetSkillButton.Image?.Color ?? Color.White;
        }

        _popUpSkillTarget = targetSkillButton.Transform;
        _targetSkill = targetSkillButton;
        if (_menu.PopUpSkill is { } flying && _menu.PopUpSkillDefaultTransform is { } start)
        {
            flying.Transform.Position = start.Transform.Position;
        }

        SetBackgroundAnimation(true);
        _menu.HalfFade?.SetActive(true);
        _menu.PopUpSkillButton?.OnClick.AddListener(() => Confirm(skill));
        _isPopUpActive = true;
        Sounds.Play(SoundNames.SkillPopUp);
        _menu.Runtime.Clock.TimeScale = 0f;
        _menu.PopUpSkillMenu?.SetActive(true);
    }

    /// <summary>The player took the offered skill: its button opens for good and the icon starts flying.</summary>
    public void Confirm(PlayerSkillState skill)
    {
        var store = _menu.Runtime.Store;
        if (store.GetInt(StoreKeys.SkillWindow1Opened) <= 0)
        {
            store.SetInt(StoreKeys.SkillWindow1Opened, 1);
        }
        else if (store.GetInt(StoreKeys.SkillWindow2Opened) <= 0)
        {
            store.SetInt(StoreKeys.SkillWindow2Opened, 1);
        }

        if ((int)skill is >= 0 and <= 3)
        {
            store.SetInt(StoreKeys.SkillOpened((int)skill + 1), 1);
        }

        store.Save();
        _isSkillFly = true;
        _menu.PopUpSkillButton?.OnClick.RemoveAllListeners();
        _menu.Runtime.Clock.TimeScale = 1f;
    }

    /// <summary>Moves the flying icon a frame's share of the way to its button; close enough, the pop-up closes.</summary>
    public void Fly()
    {
        if (!_isPopUpActive || !_isSkillFly)
        {
            return;
        }

        if (!_popUpSkillTarget.IsAlive())
        {
            Log.Info("_popUpSkillTarget is null");
            return;
        }

        if (_menu.PopUpSkill is not { } flying)
        {
            Hide();
            return;
        }

        var icon = flying.Transform;
        var target = _popUpSkillTarget!.Position;
        icon.Position += _menu.Runtime.Clock.DeltaTime * _menu.PopUpSkillFlySpeed * (target - icon.Position);
        if (Vector3.Distance(target, icon.Position) <= _skillFlyMinDistance)
        {
            Hide();
        }
    }

    /// <summary>Closes the pop-up and shows the button it unlocked.</summary>
    public void Hide()
    {
        _popUpSkillTarget = null;
        _isPopUpActive = false;
        _isSkillFly = false;
        SetBackgroundAnimation(false);
        _targetSkill?.GameObject.SetActive(true);
        _targetSkill = null;
        _menu.PopUpSkillMenu?.SetActive(false);
        _menu.HalfFade?.SetActive(false);
    }

    private void SetBackgroundAnimation(bool enabled)
    {
        if (_menu.SkillBG?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = enabled;
        }
    }
}
