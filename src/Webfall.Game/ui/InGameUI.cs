using System.Collections;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Ui;

/// <summary>
/// The screen while a level runs: the pause button and up to three skill buttons. It highlights the current
/// skill and reports every change to analytics; on two configured levels a pop-up freezes the game, offers a
/// new skill and flies its icon to the button it unlocks; and on those levels, at the first swing point, it
/// shakes the web button and points an arrow at it until the player goes back to the web.
/// <para>
/// The menu holds the authored parts; the skill bar, the unlock pop-up and the swing tutorial each work on them.
/// </para>
/// </summary>
public sealed class InGameUI : BaseMenu
{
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

    [EditorValue]
    private Button? _btnSkill1;

    [EditorValue]
    private Button? _btnSkill2;

    [EditorValue]
    private Button? _btnSkill3;

    /// <summary>
    /// One entry per button, unlike the selected sprites and colours, which have one per skill
    /// because the third button serves two skills.
    /// </summary>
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
    private RectTransform? _popUpSkillDefaultTransform;

    private readonly SkillBar _skillBar;
    private readonly SkillUnlockPopUp _popUp;
    private readonly SwingTutorial _tutorial;
    private readonly Subscriptions _subscriptions = new();

    public InGameUI()
    {
        _skillBar = new SkillBar(this);
        _popUp = new SkillUnlockPopUp(this);
        _tutorial = new SwingTutorial(this);
    }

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

    public RectTransform? PopUpSkillDefaultTransform { get => _popUpSkillDefaultTransform; set => _popUpSkillDefaultTransform = value; }

    // ---- run-time state ----

    public bool IsPopUpActive => _popUp.IsActive;

    public bool IsSkillFly => _popUp.IsFlying;

    public bool IsTutorialArrowRunning => _tutorial.IsRunning;

    public int CurrentLevelNum => _skillBar.CurrentLevelNum;

    protected override void Awake()
    {
        base.Awake();
        _skillBar.Collect();
        _btnPause?.OnClick.AddListener(() => UIEvents.Current?.ButtonPause());
        _btnSkill1?.OnClick.AddListener(() => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill1));
        _btnSkill2?.OnClick.AddListener(() => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill2));
        _btnSkill3?.OnClick.AddListener(() => UIEvents.Current?.ButtonChangeSkill(PlayerSkillState.Skill4));
        if (GameEvents.Current is { } events)
        {
            _subscriptions.Add<Action>(events.SubscribeFlyingTriggerEventReached, events.UnsubscribeFlyingTriggerEventReached, ActivateTutorialArrow);
        }
    }

    /// <summary>
    /// Restores the highlight for the skill saved in the store, which also sends a use_skill event
    /// although no button was pressed.
    /// </summary>
    protected override void Start() => ChangeSkill((PlayerSkillState)Runtime.Store.GetInt(WebShooter.CurrentSkillKey));

    protected override void OnDestroy()
    {
        _subscriptions.Clear();
        _tutorial.Forget();
    }

    public override void Show() => ShowPanel();

    public override void Hide() => HidePanel();

    // ---- skills ----

    public void ChangeSkill(PlayerSkillState skill) => _skillBar.Highlight(skill);

    /// <summary>Sets the skill buttons up for the level that starts; <paramref name="levelName"/> tells the bonus level apart.</summary>
    public void ShowSkills(string levelName) => _skillBar.Open(levelName);

    // ---- the unlock pop-up ----

    public void ShowSkillPopUp(Button targetSkillButton, string? skillSprite, PlayerSkillState skill) =>
        _popUp.Show(targetSkillButton, skillSprite, skill);

    /// <summary>The player confirmed the offered skill: its button opens for good and the icon flies to it.</summary>
    public void ActivateSkillFlying(PlayerSkillState skill) => _popUp.Confirm(skill);

    /// <summary>Moves the flying icon a frame's share of the way to its button; close enough, the pop-up closes.</summary>
    public void PopUpSkillExecute() => _popUp.Fly();

    public void HideSkillPopUp() => _popUp.Hide();

    // ---- the swing tutorial ----

    /// <summary>The hero reached a swing point: on the two unlock levels, once each, point at the web button.</summary>
    public void ActivateTutorialArrow() => _tutorial.Activate(_skillBar.CurrentLevelNum);

    /// <summary>Rocks the web button one way and the arrow the other, frame by frame, then rests a second.</summary>
    public IEnumerator ShakeButton() => _tutorial.Shake();

    public void DeactivateTutorialArrow(PlayerSkillState type) => _tutorial.Deactivate(type);

    /// <summary>The level goes: a swing tutorial still running ends with it.</summary>
    public void EndTutorialArrow() => _tutorial.End();
}
