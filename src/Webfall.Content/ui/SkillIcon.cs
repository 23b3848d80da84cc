using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;

namespace Webfall.Content.Ui;

/// <summary>
/// Dresses a skill picture after the state the game gives it: the sprite name on <see cref="Source"/> says the
/// skill ("skill_hammer") and whether it is off ("skill_hammer_off"). The matching glyph shows; on a lit
/// button it is white on the skill's colour, on an unlit one it is the skill's colour on a dark plate. Works
/// only when the state changes.
/// </summary>
public sealed class SkillIcon : Behaviour
{
    public Image? Source;

    /// <summary>Drawn over the source's own picture: the button's face, coloured after its state.</summary>
    public Image? Face;

    /// <summary>The glyph groups, in skill order: web, hammer, portal, telekinesis.</summary>
    public GameObject[] Glyphs = [];

    /// <summary>Shows the skill's name, where there is one.</summary>
    public Text? Caption;

    private Image[][] _pieces = [];
    private GameObject[]? _piecesOf;
    private string? _shownSprite;
    private Color _shownColor;
    private bool _dressed;

    /// <summary>Finds each glyph's pieces now, while the interface is built, rather than when the icon first
    /// shows (the start press). A copy, or glyphs given later, look theirs up when they wake.</summary>
    public void FindPieces()
    {
        _pieces = new Image[Glyphs.Length][];
        for (var i = 0; i < Glyphs.Length; i++)
        {
            _pieces[i] = Glyphs[i].GetComponentsInChildren<Image>(true);
        }

        _piecesOf = Glyphs;
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(_piecesOf, Glyphs))
        {
            FindPieces();
        }

        Dress();
    }

    protected override void LateUpdate() => Dress();

    /// <summary>The skill a sprite name stands for, or -1.</summary>
    public static int SkillOf(string? sprite)
    {
        if (sprite is null)
        {
            return -1;
        }

        for (var i = 0; i < SkillKeys.Length; i++)
        {
            if (sprite.Contains(SkillKeys[i], StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Light(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.62f;

    private static readonly string[] SkillKeys = ["web", "hammer", "portal", "telekinesis"];

    private void Dress()
    {
        if (Source is null)
        {
            return;
        }

        var sprite = Source.Sprite;
        var color = Source.Color;
        if (_dressed && ReferenceEquals(sprite, _shownSprite) && color == _shownColor)
        {
            return;
        }

        _dressed = true;
        _shownSprite = sprite;
        _shownColor = color;
        var skill = SkillOf(sprite);
        var lit = sprite is not null && !sprite.EndsWith("_off", StringComparison.Ordinal);
        // On a lit plate the picture is white, or navy where the skill's colour is too light for white to read.
        var glyphColor = !lit && skill >= 0 ? UiTheme.SkillColors[skill] : Light(color) ? UiTheme.Navy : Color.White;
        if (Face is not null)
        {
            Face.Color = lit ? color : UiTheme.SkillSlot;
        }

        for (var i = 0; i < Glyphs.Length; i++)
        {
            var shown = i == skill;
            Glyphs[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            foreach (var piece in _pieces[i])
            {
                piece.Color = glyphColor;
            }
        }

        if (Caption is not null)
        {
            Caption.Value = skill >= 0 ? UiTexts.SkillNames[skill] : "";
        }
    }
}
