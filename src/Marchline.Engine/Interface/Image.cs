namespace Marchline.Engine.Interface;

/// <summary>
/// A picture from a PNG file under content/ (or, without one, a plain rectangle) stretched over its rectangle and tinted
/// by its colour. A fill shows only part of it: a bar (horizontal, vertical) or a dial (radial), by <see cref="FillAmount"/>
/// clamped to [0, 1]. Fills are drawn unrotated.
/// </summary>
public sealed class Image : Graphic
{
    public string Sprite = string.Empty;
    public FillMethod FillMethod = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;
    public float FillAmount = 1f;
    public bool FillClockwise = true;

    /// <summary>Fits the picture inside the rectangle keeping its width-to-height ratio.</summary>
    public bool PreserveAspect;

    /// <summary>Rounded corners of a plain rectangle, in canvas units (0 = square).</summary>
    public float CornerRadius;

    public override void Draw(IInterfaceSurface surface, float alpha)
    {
        if (RectTransform is not { } rectTransform)
        {
            return;
        }

        var color = DrawColor(alpha);
        var rect = rectTransform.ScreenRect;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var hasSprite = Sprite.Length > 0;
        if (hasSprite && PreserveAspect)
        {
            rect = FitAspect(rect, surface.SpriteSize(Sprite));
        }

        if (FillMethod != FillMethod.None && FillAmount < 1f)
        {
            foreach (var piece in ImageFill.Pieces(rect, FillMethod, FillOrigin, FillAmount, FillClockwise))
            {
                if (hasSprite)
                {
                    surface.SpritePolygon(Sprite, rect, piece, color);
                }
                else
                {
                    surface.Polygon(piece, color);
                }
            }

            return;
        }

        var rotation = rectTransform.DrawRotation;
        var center = MathX.Rotate(rect.Center - rectTransform.ScreenPosition, rotation) + rectTransform.ScreenPosition;
        if (hasSprite)
        {
            surface.Sprite(Sprite, center, rect.Size, rotation, color);
        }
        else if (CornerRadius > 0f && rotation == 0f)
        {
            surface.RoundedRectangle(rect, CornerRadius * rectTransform.PixelsPerUnit.Y, color);
        }
        else
        {
            surface.Rectangle(center, rect.Size, rotation, color);
        }
    }

    /// <summary>The largest rectangle of the picture's shape centred in the given one; the whole rectangle for an unknown picture.</summary>
    public static Rect FitAspect(Rect rect, Vector2 pictureSize)
    {
        if (pictureSize.X <= 0f || pictureSize.Y <= 0f)
        {
            return rect;
        }

        var scale = MathF.Min(rect.Width / pictureSize.X, rect.Height / pictureSize.Y);
        var size = pictureSize * scale;
        return new Rect(rect.Center.X - size.X / 2f, rect.Center.Y - size.Y / 2f, size.X, size.Y);
    }
}
