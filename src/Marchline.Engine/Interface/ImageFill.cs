namespace Marchline.Engine.Interface;

/// <summary>The part of a rectangle a filled image shows, as a convex polygon or, for radial fills, a fan of triangles.</summary>
public static class ImageFill
{
    /// <summary>The shown part of a horizontal or vertical fill; the amount is clamped to [0, 1].</summary>
    public static Rect LinearPortion(Rect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = MathX.Clamp01(amount);
        return method switch
        {
            FillMethod.Horizontal when origin == FillOrigin.Right => new Rect(rect.X + rect.Width * (1f - amount), rect.Y, rect.Width * amount, rect.Height),
            FillMethod.Horizontal => new Rect(rect.X, rect.Y, rect.Width * amount, rect.Height),
            FillMethod.Vertical when origin == FillOrigin.Top => new Rect(rect.X, rect.Y + rect.Height * (1f - amount), rect.Width, rect.Height * amount),
            FillMethod.Vertical => new Rect(rect.X, rect.Y, rect.Width, rect.Height * amount),
            _ => rect,
        };
    }

    /// <summary>
    /// The convex pieces an image fill draws: empty for nothing, one quad for a linear fill, triangles from the centre
    /// for a radial one (the sweep covers <paramref name="amount"/> of a full turn).
    /// </summary>
    public static List<Vector2[]> Pieces(Rect rect, FillMethod method, FillOrigin origin, float amount, bool clockwise = true)
    {
        amount = MathX.Clamp01(amount);
        var pieces = new List<Vector2[]>();
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return pieces;
        }

        if (method != FillMethod.Radial360)
        {
            var part = LinearPortion(rect, method, origin, amount);
            pieces.Add(new[] { part.Min, new Vector2(part.Max.X, part.Y), part.Max, new Vector2(part.X, part.Max.Y) });
            return pieces;
        }

        var fan = RadialOutline(rect, origin, amount, clockwise);
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            // Counter-clockwise winding whichever way the sweep turns.
            pieces.Add(clockwise ? new[] { rect.Center, fan[i + 1], fan[i] } : new[] { rect.Center, fan[i], fan[i + 1] });
        }

        return pieces;
    }

    /// <summary>Points on the rectangle's edge from the start of the sweep to its end, with every corner passed on the way.</summary>
    public static List<Vector2> RadialOutline(Rect rect, FillOrigin origin, float amount, bool clockwise)
    {
        var half = rect.Size / 2f;
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = 360f * MathX.Clamp01(amount);
        var stops = new List<float> { 0f };
        foreach (var corner in new[] { new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y), new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y) })
        {
            var angle = MathF.Atan2(corner.Y, corner.X) * 180f / MathF.PI;
            var along = MathX.Repeat360((angle - start) * direction);
            if (along > 0f && along < sweep)
            {
                stops.Add(along);
            }
        }

        stops.Sort();
        stops.Add(sweep);
        return stops.Select(s => EdgePoint(rect, start + direction * s)).ToList();
    }

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var ray = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var half = rect.Size / 2f;
        var reach = MathF.Min(
            MathF.Abs(ray.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(ray.X),
            MathF.Abs(ray.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(ray.Y));
        return rect.Center + ray * reach;
    }
}
