using System.Globalization;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Web;

namespace Webfall.Game.Ui;

/// <summary>
/// The in-game skill buttons: which of the three are open on this level, which one is lit for the current skill,
/// and the design event that reports every change with the number of levels won over all rounds. Button 3
/// carries both the portal and telekinesis.
/// </summary>
internal sealed class SkillBar
{
    private static readonly string[] SkillEventNames =
    [
        "use_skill:web:{0}",
        "use_skill:hammer:{0}",
        "use_skill:portal:{0}",
        "use_skill:telekinesis:{0}",
    ];

    private readonly InGameUI _menu;
    private Button?[] _skills = new Button?[3];
    private readonly string _roundForPlaying = StoreKeys.LevelNumber;
    private int _currentLvlNum;
    private int _levelOverAllPasses;

    // The event names of this level's skill changes, made once per level: the player switches skills often.
    private readonly string?[] _eventNames = new string?[4];
    private int _eventNamesLevel = -1;

    public SkillBar(InGameUI menu) => _menu = menu;

    private string EventName(int index)
    {
        if (_eventNamesLevel != _levelOverAllPasses)
        {
            Array.Clear(_eventNames);
            _eventNamesLevel = _levelOverAllPasses;
        }

        return _eventNames[index] ??= string.Format(CultureInfo.InvariantCulture, SkillEventNames[index], _levelOverAllPasses);
    }

    /// <summary>The stored level index when the level started.</summary>
    public int CurrentLevelNum => _currentLvlNum;

    /// <summary>Takes the three authored buttons, in order.</summary>
    public void Collect() => _skills = [_menu.BtnSkill1, _menu.BtnSkill2, _menu.BtnSkill3];

    /// <summary>Lights the skill's button, plain for all others, and reports the change.</summary>
    public void Highlight(PlayerSkillState skill)
    {
        for (var i = 0; i < _skills.Length; i++)
        {
            if (_skills[i]?.Image is { } image)
            {
                image.Sprite = At(_menu.UnselectedSprites, i);
                image.Color = Color.White;
            }

            At(_menu.SelectedFrame, i)?.SetActive(false);
        }

        _levelOverAllPasses = GameObject.FindObjectOfType<SaveController>()?.LevelNumberOverAllPasses() ?? 0;

        var index = (int)skill;
        if (index is < 0 or > 3)
        {
            return;
        }

        // The web button also lifts the dimming.
        var button = index switch { 0 => 0, 1 => 1, _ => 2 };
        if (_skills[button]?.Image is { } selected)
        {
            selected.Sprite = At(_menu.SelectedSprite, index);
            var colors = _menu.SelectedColor;
            selected.Color = index < colors.Length ? colors[index] : Color.White;
        }

        if (skill == PlayerSkillState.Skill1)
        {
            _menu.HalfFade?.SetActive(false);
        }

        At(_menu.SelectedFrame, button)?.SetActive(true);
        Analytics.Game.DesignEvent(EventName(index));
    }

    /// <summary>
    /// Opens the buttons the player has unlocked for the level that starts, and offers the next one on its
    /// unlock level; the bonus level hides them all and forces the web.
    /// </summary>
    public void Open(string levelName)
    {
        if (levelName == "Bonus lvl")
        {
            UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill1);
            foreach (var skill in _skills)
            {
                skill?.GameObject.SetActive(false);
            }

            return;
        }

        var store = _menu.Runtime.Store;
        _currentLvlNum = store.GetInt(_roundForPlaying);
        var second = _menu.BtnSkill2;
        var third = _menu.BtnSkill3;
        _menu.BtnSkill1?.GameObject.SetActive(true);

        if (store.GetInt(StoreKeys.SkillWindow1Opened) <= 0)
        {
            second?.GameObject.SetActive(false);
            if (_currentLvlNum == _menu.LvlNumFor2Skill && second is not null)
            {
                _menu.ShowSkillPopUp(second, At(_menu.SelectedSprite, 1), PlayerSkillState.Skill2);
            }
        }
        else
        {
            second?.GameObject.SetActive(true);
        }

        if (store.GetInt(StoreKeys.SkillWindow2Opened) > 0)
        {
            third?.GameObject.SetActive(true);
        }
        else
        {
            third?.GameObject.SetActive(false);
            if (_currentLvlNum == _menu.LvlNumFor3Skill && third is not null)
            {
                _menu.ShowSkillPopUp(third, At(_menu.SelectedSprite, 3), PlayerSkillState.Skill4);
            }
        }
    }

    private static T? At<T>(T?[] items, int index) => index >= 0 && index < items.Length ? items[index] : default;
}
