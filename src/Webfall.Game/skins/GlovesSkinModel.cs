/*
 * Toggles a skin's two hand objects together, while GlovesSkinManager decides which skin shows and
 * SkinModel keeps the stored state.
 */
using Webfall.Engine.Core;

namespace Webfall.Game.Skins;

/// <summary>One glove skin: its glove models on the hero's left and right hand.</summary>
public class GlovesSkinModel : SkinModel
{
    [EditorValue]
    private GameObject? _leftHand;

    [EditorValue]
    private GameObject? _rightHand;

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

    /// <summary>
    /// Changes visibility only; SelectSkin sets and saves the state separately. A null hand is
    /// skipped.
    /// </summary>
    public void Show()
    {
        _leftHand?.SetActive(true);
        _rightHand?.SetActive(true);
    }

    /// <summary>
    /// Runs on every skin during loading and deselecting, including ones already hidden.
    /// </summary>
    public void Hide()
    {
        _leftHand?.SetActive(false);
        _rightHand?.SetActive(false);
    }
}
