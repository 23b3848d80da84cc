using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Skins;

namespace Webfall.Game.Ui;

/// <summary>
/// One skin in the shop: its picture, a lock while it is locked, a pulsing frame while it is selected, and a
/// press that selects it while it is merely unlocked. The skin pop-up shows a new skin with one too.
/// </summary>
public sealed class ShopItem : Behaviour
{
    [EditorValue]
    private Image? _image;

    [EditorValue]
    private Image? _locker;

    [EditorValue]
    private Image? _frameSelected;

    [EditorValue]
    private Button? _btnSelect;

    [EditorValue]
    private FeedbackPlayer? _frameSelectedFeedback;

    public Image? Image { get => _image; set => _image = value; }

    public Image? Locker { get => _locker; set => _locker = value; }

    public Image? FrameSelected { get => _frameSelected; set => _frameSelected = value; }

    public Button? BtnSelect { get => _btnSelect; set => _btnSelect = value; }

    public FeedbackPlayer? FrameSelectedFeedback { get => _frameSelectedFeedback; set => _frameSelectedFeedback = value; }

    /// <summary>The picture the item shows now.</summary>
    public SkinPicture? Picture => _image is null ? null : PictureView.Of(_image).Picture;

    public void SetItem(GlovesSkinModel skin) => SetItem(skin, _selectShown ??= SelectShown);

    public void SetItem(WebSkinModel skin) => SetItem(skin, _selectShown ??= SelectShown);

    public void SetPopUp(GlovesSkinModel skin) => SetPopUp((SkinModel)skin);

    public void SetPopUp(WebSkinModel skin) => SetPopUp((SkinModel)skin);

    /// <summary>Plays the selected frame's pulse, where the item is on screen.</summary>
    public void InvokedPlayAnimation()
    {
        if (IsActiveAndEnabled && _frameSelectedFeedback is { } feedback)
        {
            feedback.PlayFeedbacks(feedback.Transform.Position);
        }
    }

    // The select button's one kept handler: it selects the skin the item was last given. The shop redraws its
    // items at every opening and change, which would otherwise make a handler per item each time.
    private Action? _selectShown;
    private SkinModel? _shownSkin;

    private void SelectShown()
    {
        switch (_shownSkin)
        {
            case GlovesSkinModel gloves:
                UIEvents.Current?.ButtonSelectSkinGloves(gloves);
                break;
            case WebSkinModel web:
                UIEvents.Current?.ButtonSelectSkinWeb(web);
                break;
        }
    }

    private void SetItem(SkinModel skin, Action select)
    {
        _shownSkin = skin;
        _btnSelect?.OnClick.RemoveAllListeners();
        if (_frameSelectedFeedback is { } feedback)
        {
            feedback.StopAllSequences();
            feedback.StopFeedbacks();
        }

        var state = skin.State;
        ShowPicture(state == SkinState.Locked ? skin.LockedImage : skin.UnlockedImage);
        _image?.GameObject.SetActive(state != SkinState.Locked);
        _frameSelected?.GameObject.SetActive(state == SkinState.Selected);
        _locker?.GameObject.SetActive(state == SkinState.Locked);
        if (_btnSelect is not null)
        {
            _btnSelect.Interactable = state == SkinState.Unlocked;
            if (state == SkinState.Unlocked)
            {
                _btnSelect.OnClick.AddListener(select);
            }
        }

        if (_frameSelectedFeedback is { } pulse)
        {
            var selected = state == SkinState.Selected;
            pulse.Enabled = selected;
            pulse.GameObject.SetActive(selected);
            if (selected)
            {
                pulse.Initialization(pulse.GameObject);
                InvokedPlayAnimation();
                Invoke(nameof(InvokedPlayAnimation), 0f);
            }
        }
    }

    private void SetPopUp(SkinModel skin)
    {
        _btnSelect?.GameObject.SetActive(false);
        _frameSelected?.GameObject.SetActive(false);
        _locker?.GameObject.SetActive(false);
        _image?.GameObject.SetActive(true);
        ShowPicture(skin.UnlockedImage);
    }

    private void ShowPicture(SkinPicture? picture)
    {
        if (_image is not null)
        {
            PictureView.Of(_image).Show(picture);
        }
    }
}
