using System.Collections;
using System.Globalization;
using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Time;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Web;

namespace Webfall.Game.Ui;

/// <summary>
/// The screen while a level runs: the pause button and up to three skill buttons. It highlights the current
/// skill and reports every change to analytics; on two configured levels a pop-up freezes the game, offers a
/// new skill and flies its icon to the button it unlocks; and on those levels, at the first swing point, it
/// shakes the web button and points an arrow at it until the player goes back to the web.
/// </summary>
public sealed class InGameUI : BaseMenu
{
    private static readonly string[] SkillEventNames =
    [
        "use_skill:web:{0}",
        "use_skill:hammer:{0}",
        "use_skill:portal:{0}",
        "use_skill:telekinesis:{0}",
    ];

    [EditorValue]
    private Button? _btnPause;

    [EditorValue]
    private GameObject? _popUpSkillMenu;

    [EditorValue]
    private GameObject? _popUpSkill;

    [EditorValue]
    private Image? _skillIcon;

    [EditorValue]
    private Image? _skillBG;

    [EditorValue]
    private Button? _popUpSkillButton;

    private Transform? _popUpSkillTarget;
    private Button? _targetSkill;

    [EditorValue]
    private Button? _btnSkill1;

    [EditorValue]
    private Button? _btnSkill2;

    [EditorValue]
    private Button? _btnSkill3;

    [EditorValue]
    private string?[] _unselectedSprites = new string?[3];

    [EditorValue]
    private string?[] _selectedSprite = new string?[4];

    [EditorValue]
    private GameObject?[] _selectedFrame = new GameObject?[3];

    [EditorValue]
    private Color[] _selectedColor = [Color.White, Color.White, Color.White, Color.White];

    [EditorValue]
    private SimpleTutorialArrow? _tutorialArrow;

    [EditorValue]
    private GameObject? _halfFade;

    [EditorValue]
    private int _lvlNumFor2Skill = 2;

    [EditorValue]
    private int _lvlNumFor3Skill = 5;

    [EditorValue]
    private float _popUpSkillFlySpeed = 3f;

    [EditorValue]
    private RectTransform? _popUpSkillDefaultTranform;

    private Button?[] _skills = new Button?[3];
    private readonly string _roundForPlaying = "LvlNum";
    private int _currentLvlNum;
    private readonly float _skillFlyMinDistance = 10f;
    private bool _isPopUpActive;
    private bool _isSkillFly;
    private int level;
    private int levelCircle;
    private SequenceHandle? tempShakeSequence;
    private bool _tutorialSubscribed;

    // ---- authored parts ----

    public Button? BtnPause { get => _btnPause; set => _btnPause = value; }

    public GameObject? PopUpSkillMenu { get => _popUpSkillMenu; set => _popUpSkillMenu = value; }

    public GameObject? PopUpSkill { get => _popUpSkill; set => _popUpSkill = value; }

    public Image? SkillIcon { get => _skillIcon; set => _skillIcon = value; }

    public Image? SkillBG { get => _skillBG; set => _skillBG = value; }

    public Button? PopUpSkillButton { get => _popUpSkillButton; set => _popUpSkillButton = value; }

    public Button? BtnSkill1 { get => _btnSkill1; set => _btnSkill1 = value; }

    public Button? BtnSkill2 { get => _btnSkill2; set => _btnSkill2 = value; }

    public Button? BtnSkill3 { get => _btnSkill3; set => _btnSkill3 = value; }

    public string?[] UnselectedSprites { get => _unselectedSprites; set => _unselectedSprites = value; }

    public string?[] SelectedSprite { get => _selectedSprite; set => _selectedSprite = value; }

    public GameObject?[] SelectedFrame { get => _selectedFrame; set => _selectedFrame = value; }

    public Color[] SelectedColor { get => _selectedColor; set => _selectedColor = value; }

    public SimpleTutorialArrow? TutorialArrow { get => _tutorialArrow; set => _tutorialArrow = value; }

    public GameObject? HalfFade { get => _halfFade; set => _halfFade = value; }

    public int LvlNumFor2Skill { get => _lvlNumFor2Skill; set => _lvlNumFor2Skill = value; }

    public int LvlNumFor3Skill { get => _lvlNumFor3Skill; set => _lvlNumFor3Skill = value; }

    public float PopUpSkillFlySpeed { get => _popUpSkillFlySpeed; set => _popUpSkillFlySpeed = value; }

    public RectTransform? PopUpSkillDefaultTranform { get => _popUpSkillDefaultTranform; set => _popUpSkillDefaultTranform = value; }

    // ---- run-time state ----

    public bool IsPopUpActive => _isPopUpActive;

    public bool IsSkillFly => _isSkillFly;

    public bool IsTutorialArrowRunning => tempShakeSequence is { IsRunning: true };

    public int CurrentLevelNum => _currentLvlNum;

    protected override void Awake()
    {
        base.Awake();
        _skills = [_btnSkill1, _btnSkill2, _btnSkill3];
        _btnPause?.OnClick.AddListener(() => UIEvents.Current?.ButtonPause());
        _btnSkill1?.OnClick.AddListener(() => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill1));
        _btnSkill2?.OnClick.AddListener(() => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill2));
        _btnSkill3?.OnClick.AddListener(() => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill4));
        GameEvents.Current?.SubscribeFlyingTriggerEventReached(ActivateTutorialArrow);
    }

    protected override void Start() => ChangeSkill((PlayerSkillState)Runtime.Store.GetInt(WebShooter.CurrentSkillKey));

    protected override void OnDestroy()
    {
        GameEvents.Current?.UnsubscribeFlyingTriggerEventReached(ActivateTutorialArrow);
        if (_tutorialSubscribed)
        {
            UIEvents.Current?.OnButtonChangeSkill.Unsubscribe(DeactivateTutorialArrow);
            _tutorialSubscribed = false;
        }
    }

    public override void Show() => ShowPanel();

    public override void Hide() => HidePanel();

    // ---- skills ----

    public void ChangeSkill(PlayerSkillState skill)
    {
        for (var i = 0; i < _skills.Length; i++)
        {
            if (_skills[i]?.Image is { } image)
            {
                image.Sprite = At(_unselectedSprites, i);
                image.Color = Color.White;
            }

            At(_selectedFrame, i)?.SetActive(false);
        }

        var store = Runtime.Store;
        level = store.GetInt(_roundForPlaying);
        levelCircle = store.GetInt("LevelCircle");
        if (levelCircle > 0)
        {
            level += levelCircle * (MainGameController.Current?.AvailableLevels.Length ?? 0);
        }

        var index = (int)skill;
        if (index is < 0 or > 3)
        {
            return;
        }

        // Button 3 carries both the portal and telekinesis; the web button also lifts the dimming.
        var button = index switch { 0 => 0, 1 => 1, _ => 2 };
        if (_skills[button]?.Image is { } selected)
        {
            selected.Sprite = At(_selectedSprite, index);
            selected.Color = index < _selectedColor.Length ? _selectedColor[index] : Color.White;
        }

        if (skill == PlayerSkillState.Skill1)
        {
            _halfFade?.SetActive(false);
        }

        At(_selectedFrame, button)?.SetActive(true);
        Analytics.Game.DesignEvent(string.Format(CultureInfo.InvariantCulture, SkillEventNames[index], level));
    }

    /// <summary>Sets the skill buttons up for the level that starts; <paramref name="lvlName"/> tells the bonus level apart.</summary>
    public void ShowSkills(string levelName)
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

        var store = Runtime.Store;
        _currentLvlNum = store.GetInt(_roundForPlaying);
        _btnSkill1?.GameObject.SetActive(true);

        if (store.GetInt("SkillWindow1Opened") <= 0)
        {
            _btnSkill2?.GameObject.SetActive(false);
            if (_currentLvlNum == _lvlNumFor2Skill && _btnSkill2 is not null)
            {
                ShowSkillPopUp(_btnSkill2, At(_selectedSprite, 1), PlayerSkillState.Skill2);
            }
        }
        else
        {
            _btnSkill2?.GameObject.SetActive(true);
        }

        if (store.GetInt("SkillWindow2Opened") > 0)
        {
            _btnSkill3?.GameObject.SetActive(true);
        }
        else
        {
            _btnSkill3?.GameObject.SetActive(false);
            if (_currentLvlNum == _lvlNumFor3Skill && _btnSkill3 is not null)
            {
                ShowSkillPopUp(_btnSkill3, At(_selectedSprite, 3), PlayerSkillState.Skill4);
            }
        }
    }

    public void ShowSkillPopUp(Button targetSkillButton, string? skillSprite, PlayerSkillState skill)
    {
        UIEvents.Current?.ButtonChangeSkill(skill);
        if (_skillIcon is not null)
        {
            _skillIcon.Sprite = skillSprite;
            _skillIcon.Color = targetSkillButton.Image?.Color ?? Color.White;
        }

        _popUpSkillTarget = targetSkillButton.Transform;
        _targetSkill = targetSkillButton;
        if (_popUpSkill is not null && _popUpSkillDefaultTranform is not null)
        {
            _popUpSkill.Transform.Position = _popUpSkillDefaultTranform.Transform.Position;
        }

        SetBackgroundAnimation(true);
        _halfFade?.SetActive(true);
        _popUpSkillButton?.OnClick.AddListener(() => ActivateSkillFlying(skill));
        _isPopUpActive = true;
        Runtime.Clock.TimeScale = 0f;
        _popUpSkillMenu?.SetActive(true);
    }

    /// <summary>The player confirmed the offered skill: its button opens for good and the icon flies to it.</summary>
    public void ActivateSkillFlying(PlayerSkillState skill)
    {
        var store = Runtime.Store;
        if (store.GetInt("SkillWindow1Opened") <= 0)
        {
            store.SetInt("SkillWindow1Opened", 1);
        }
        else if (store.GetInt("SkillWindow2Opened") <= 0)
        {
            store.SetInt("SkillWindow2Opened", 1);
        }

        if ((int)skill is >= 0 and <= 3)
        {
            store.SetInt($"Skill{(int)skill + 1}Opened", 1);
        }

        store.Save();
        _isSkillFly = true;
        _popUpSkillButton?.OnClick.RemoveAllListeners();
        Runtime.Clock.TimeScale = 1f;
    }

    /// <summary>Moves the flying icon a frame's share of the way to its button; close enough, the pop-up closes.</summary>
    public void PopUpSkillExecute()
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

        if (_popUpSkill is null)
        {
            HideSkillPopUp();
            return;
        }

        var icon = _popUpSkill.Transform;
        var target = _popUpSkillTarget!.Position;
        icon.Position += Runtime.Clock.DeltaTime * _popUpSkillFlySpeed * (target - icon.Position);
        if (Vector3.Distance(target, icon.Position) <= _skillFlyMinDistance)
        {
            HideSkillPopUp();
        }
    }

    public void HideSkillPopUp()
    {
        _popUpSkillTarget = null;
        _isPopUpActive = false;
        _isSkillFly = false;
        SetBackgroundAnimation(false);
        _targetSkill?.GameObject.SetActive(true);
        _targetSkill = null;
        _popUpSkillMenu?.SetActive(false);
        _halfFade?.SetActive(false);
    }

    private void SetBackgroundAnimation(bool enabled)
    {
        if (_skillBG?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = enabled;
        }
    }

    // ---- the swing tutorial ----

    /// <summary>The hero reached a swing point: on the two unlock levels, once each, point at the web button.</summary>
    public void ActivateTutorialArrow()
    {
        string key;
        if (_currentLvlNum == _lvlNumFor2Skill)
        {
            key = "ArrowSkillTutorialShowedLevel2";
        }
        else if (_currentLvlNum == _lvlNumFor3Skill)
        {
            key = "ArrowSkillTutorialShowedLevel3";
        }
        else
        {
            return;
        }

        var store = Runtime.Store;
        if (store.GetInt(key) > 0)
        {
            return;
        }

        store.SetInt(key, 1);
        store.Save();
        _halfFade?.SetActive(true);
        StopSequence(tempShakeSequence);
        tempShakeSequence = StartSequence(ShakeButton());
        if (_tutorialArrow is null)
        {
            Log.Info("TutorialArrow is not set");
            return;
        }

        if (!_tutorialSubscribed)
        {
            UIEvents.Current?.OnButtonChangeSkill.Subscribe(DeactivateTutorialArrow);
            _tutorialSubscribed = true;
        }

        _tutorialArrow.GameObject.SetActive(true);
        _tutorialArrow.StartAnimation();
    }

    /// <summary>Rocks the web button one way and the arrow the other, frame by frame, then rests a second.</summary>
    public IEnumerator ShakeButton()
    {
        while (true)
        {
            foreach (var (steps, turn) in new[] { (20, 0.8f), (40, -0.8f), (20, 0.8f) })
            {
                for (var i = 0; i < steps; i++)
                {
                    _btnSkill1?.Transform.Rotate(Vector3.UnitZ, turn);
                    _tutorialArrow?.Transform.Rotate(Vector3.UnitZ, -turn);
                    yield return null;
                }
            }

            yield return Wait.Seconds(1f);
        }
    }

    public void DeactivateTutorialArrow(PlayerSkillState type)
    {
        if (type != PlayerSkillState.Skill1)
        {
            return;
        }

        UIEvents.Current?.OnButtonChangeSkill.Unsubscribe(DeactivateTutorialArrow);
        _tutorialSubscribed = false;
        StopSequence(tempShakeSequence);
        tempShakeSequence = null;
        if (_tutorialArrow is not null)
        {
            _tutorialArrow.StopAnimation();
            _tutorialArrow.GameObject.SetActive(false);
        }

        if (_btnSkill1 is not null)
        {
            _btnSkill1.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static T? At<T>(T?[] items, int index) => index >= 0 && index < items.Length ? items[index] : default;
}
