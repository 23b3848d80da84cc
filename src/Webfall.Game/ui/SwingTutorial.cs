using System.Collections;
using System.Numerics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Time;
using Webfall.Game.Web;

namespace Webfall.Game.Ui;

/// <summary>
/// The swing tutorial of the unlock levels: the first time the hero reaches a swing point there, the game dims,
/// the web button shakes and an arrow points at it until the player goes back to the web. It runs at most once
/// per level, remembered in the store.
/// </summary>
internal sealed class SwingTutorial
{
    private static readonly (int Steps, float Turn)[] ShakeSteps = [(20, 0.8f), (40, -0.8f), (20, 0.8f)];

    private readonly InGameUI _menu;
    private readonly Action<PlayerSkillState> _onSkillChosen;
    private SequenceHandle? _tempShakeSequence;
    private bool _listening;

    public SwingTutorial(InGameUI menu)
    {
        _menu = menu;
        _onSkillChosen = Deactivate;
    }

    public bool IsRunning => _tempShakeSequence is { IsRunning: true };

    /// <summary>The hero reached a swing point: on the two unlock levels, once each, point at the web button.</summary>
    public void Activate(int currentLvlNum)
    {
        string key;
        if (currentLvlNum == _menu.LvlNumFor2Skill)
        {
            key = "ArrowSkillTutorialShowedLevel2";
        }
        else if (currentLvlNum == _menu.LvlNumFor3Skill)
        {
            key = "ArrowSkillTutorialShowedLevel3";
        }
        else
        {
            return;
        }

        var store = _menu.Runtime.Store;
        if (store.GetInt(key) > 0)
        {
            return;
        }

        store.SetInt(key, 1);
        store.Save();
        _menu.HalfFade?.SetActive(true);
        _menu.StopSequence(_tempShakeSequence);
        _tempShakeSequence = _menu.StartSequence(Shake());
        if (_menu.TutorialArrow is not { } arrow)
        {
            Log.Info("TutorialArrow is not set");
            return;
        }

        Listen(true);
        arrow.GameObject.SetActive(true);
        arrow.StartAnimation();
    }

    /// <summary>Rocks the web button one way and the arrow the other, frame by frame, then rests a second.</summary>
    public IEnumerator Shake()
    {
        while (true)
        {
            foreach (var (steps, turn) in ShakeSteps)
            {
                for (var i = 0; i < steps; i++)
                {
                    _menu.BtnSkill1?.Transform.Rotate(Vector3.UnitZ, turn);
                    _menu.TutorialArrow?.Transform.Rotate(Vector3.UnitZ, -turn);
                    yield return null;
                }
            }

            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>Only the web ends it: the shake stops, the arrow hides and the button stands upright again.</summary>
    public void Deactivate(PlayerSkillState type)
    {
        if (type != PlayerSkillState.Skill1)
        {
            return;
        }

        End();
    }

    /// <summary>
    /// The level it ran on goes (a restart, the next level): the menu outlives the scene, so the arrow, the shake
    /// and the dimming would otherwise wait on the new level, pointing at the web whatever skill the player took.
    /// </summary>
    public void End()
    {
        var wasRunning = _listening || IsRunning;
        Listen(false);
        _menu.StopSequence(_tempShakeSequence);
        _tempShakeSequence = null;
        if (_menu.TutorialArrow is { } arrow)
        {
            arrow.StopAnimation();
            arrow.GameObject.SetActive(false);
        }

        if (_menu.BtnSkill1 is { } button)
        {
            button.Transform.LocalRotation = Quaternion.Identity;
        }

        if (wasRunning)
        {
            _menu.HalfFade?.SetActive(false);
        }
    }

    /// <summary>Stops listening for the player's skill choice; the menu calls it when it goes.</summary>
    public void Forget() => Listen(false);

    // While it runs, the tutorial hears every skill the player picks.
    private void Listen(bool on)
    {
        if (on == _listening)
        {
            return;
        }

        if (on)
        {
            UIEvents.Current?.OnButtonChangeSkill.Subscribe(_onSkillChosen);
        }
        else
        {
            UIEvents.Current?.OnButtonChangeSkill.Unsubscribe(_onSkillChosen);
        }

        _listening = on;
    }
}
