using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Game.Skins;

namespace Webfall.Game.Ui;

/// <summary>
/// Draws a skin's picture inside the image it sits on, as child shapes sized to that image. When the image is
/// filled vertically (the win screen's skin bar), only the picture's part below the fill line shows: flat
/// shapes are cut at the line, round ones show once their middle is under it.
/// </summary>
public sealed class PictureView : Behaviour
{
    private readonly List<Image> _pieces = new();
    private Image? _frame;
    private float _revealed = -1f;

    /// <summary>The picture shown now, or null.</summary>
    public SkinPicture? Picture { get; private set; }

    /// <summary>The view on <paramref name="image"/>'s object, added when it has none.</summary>
    public static PictureView Of(Image image) => image.GetComponent<PictureView>() ?? image.GameObject.AddComponent<PictureView>();

    /// <summary>Makes the pieces of a picture of up to <paramref name="count"/> shapes now, hidden, so showing
    /// the pictures later adds nothing to the interface.</summary>
    public PictureView Reserve(int count)
    {
        while (_pieces.Count < count)
        {
            AddPiece().GameObject.SetActive(false);
        }

        return this;
    }

    private Image AddPiece()
    {
        var piece = Webfall.Engine.Interface.Ui.Image(this, "Piece" + _pieces.Count, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, default);
        piece.RaycastTarget = false;
        _pieces.Add(piece);
        return piece;
    }

    public void Show(SkinPicture? picture)
    {
        Picture = picture;
        _frame ??= GetComponent<Image>();
        var size = GetComponent<RectTransform>()?.Size ?? Vector2.One;
        var side = MathF.Min(size.X, size.Y);
        var shapes = picture?.Shapes ?? [];
        for (var i = 0; i < shapes.Count; i++)
        {
            if (i == _pieces.Count)
            {
                AddPiece();
            }

            var s = shapes[i];
            var image = _pieces[i];
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), s.Center * size, s.Size * size);
            image.RectTransform.LocalAngleZ = s.Angle;
            image.Shape = s.Shape;
            image.Color = s.Color;
            image.CornerRadius = s.Roundness * side;
            image.RingThickness = s.Ring * side;
            image.GameObject.SetActive(true);
        }

        for (var i = shapes.Count; i < _pieces.Count; i++)
        {
            _pieces[i].GameObject.SetActive(false);
        }

        _revealed = -1f;
        Reveal();
    }

    protected override void LateUpdate() => Reveal();

    private void Reveal()
    {
        if (_frame is not { FillMethod: FillMethod.Vertical } frame || Picture is null || frame.FillAmount == _revealed)
        {
            return;
        }

        _revealed = frame.FillAmount;
        var line = _revealed - 0.5f;
        for (var i = 0; i < Picture.Shapes.Count && i < _pieces.Count; i++)
        {
            var s = Picture.Shapes[i];
            var image = _pieces[i];
            var bottom = s.Center.Y - s.Size.Y * 0.5f;
            if (s.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle && s.Angle == 0f)
            {
                image.FillMethod = FillMethod.Vertical;
                image.FillOrigin = FillOrigin.Bottom;
                image.FillAmount = s.Size.Y <= 0f ? 0f : (line - bottom) / s.Size.Y;
                image.GameObject.SetActive(image.FillAmount > 0f);
            }
            else
            {
                image.GameObject.SetActive(s.Center.Y <= line);
            }
        }
    }
}
