/*
 * Draws the interface pictures in code and returns them as PNG bytes. Draw looks up a path in All,
 * runs the stored action on a fresh IconCanvas and encodes the result. Most actions paint a Badge
 * and then call pictogram helpers, which build shapes and fill them. Coordinates are fractions of
 * the picture's side with y growing downwards, so 0.5, 0.5 is the middle. Later fills cover
 * earlier ones, so the order of calls inside an action and inside a helper is part of the drawing.
 */
using Marchline.Engine.Rendering;
using static Marchline.IconMaker.Palette;
using static Marchline.IconMaker.Shapes;

namespace Marchline.IconMaker;

/// <summary>
/// Every picture of the game's interface, by its path under content/ (without ".png"). Each is a round badge in the
/// thing's own colour with a dark rim and a bold pictogram, so it reads on light and dark screens alike and at the
/// 72-unit size of a statistics row.
/// </summary>
public static class Icons
{
    /// <summary>
    /// In pixels. The shapes are given in fractions, so another size changes the sharpness and not
    /// the layout.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// The usual outline width as a fraction of the side: 0.035 * 128 is about 4.5 pixels. Small or
    /// crowded parts use half of it.
    /// </summary>
    private const float Rim = 0.035f;

    /// <summary>
    /// The actions are only stored here and run when Draw asks for them. The indexer syntax lets a
    /// repeated key replace the earlier entry without an error, so a new path must be checked for
    /// duplicates by hand.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<IconCanvas>> All = new Dictionary<string, Action<IconCanvas>>
    {
        // Skills.
        ["icons/skills/egg_magnet"] = c => { Badge(c, Sky); Magnet(c, 0.5f, 0.56f, 0.27f); EggAt(c, 0.5f, 0.26f, 0.09f); },
        ["icons/skills/speed_up"] = c => { Badge(c, Gold); Chevrons(c, 0.42f, 0.5f); Chevrons(c, 0.62f, 0.5f); },
        ["icons/skills/shield"] = c => { Badge(c, Green); ShieldShape(c, 0.5f, 0.5f, 0.3f, Cream); },
        ["icons/skills/egg_doubling"] = c => { Badge(c, Orange); EggAt(c, 0.4f, 0.55f, 0.15f); EggAt(c, 0.6f, 0.45f, 0.15f); Times2(c); },
        ["icons/skills/extra_life"] = c => { Badge(c, Pink); Heart(c, 0.5f, 0.52f, 0.3f, Cream); },
        ["icons/skills/base_speed"] = c => { Badge(c, Teal); AntSide(c, 0.56f, 0.55f, 0.8f); SpeedLines(c, 0.2f, 0.46f); },
        ["icons/skills/invincibility"] = c => { Badge(c, Gold); c.FillOutlined(Star(0.5f, 0.52f, 0.32f, 0.14f), Cream, Ink, Rim); },
        ["icons/skills/unlimited_magnet"] = c => { Badge(c, Violet); Magnet(c, 0.5f, 0.6f, 0.24f); Infinity(c, 0.5f, 0.27f); },
        ["icons/skills/less_eggs"] = c => { Badge(c, Sand); EggAt(c, 0.44f, 0.52f, 0.2f); MinusSign(c, 0.74f, 0.3f); },
        ["icons/skills/more_ants"] = c => { Badge(c, Green); AntTop(c, 0.32f, 0.58f, 0.55f); AntTop(c, 0.55f, 0.58f, 0.55f); PlusSign(c, 0.76f, 0.3f); },

        // Hazard kinds, environment then enemies.
        ["icons/hazards/fog"] = c => { Badge(c, Fog); Cloud(c, 0.5f, 0.44f, Cream); FogBands(c); },
        ["icons/hazards/wind"] = c => { Badge(c, Wind); WindStreaks(c); },
        ["icons/hazards/narrow_paths"] = c => { Badge(c, Sand); NarrowWalls(c); },
        ["icons/hazards/spike_rush"] = c => { Badge(c, Red); Spikes(c, 0.6f, 5); Arrow(c, 0.3f, 0.33f, 0.7f, 0.33f, Cream); },
        ["icons/hazards/extra_stone"] = c => { Badge(c, Stone); Rocks(c); },
        ["icons/hazards/red_beetle"] = c => { Badge(c, Cream); Bug(c, 0.5f, 0.52f, Red, spots: true); },
        ["icons/hazards/chasing_bug"] = c => { Badge(c, Cream); Bug(c, 0.58f, 0.52f, Violet, spots: false); SpeedLines(c, 0.16f, 0.5f); },
        ["icons/hazards/flash_bang_bug"] = c => { Badge(c, Ink); c.FillOutlined(Star(0.5f, 0.5f, 0.4f, 0.2f, 8), Gold, Ink, Rim / 2); Bug(c, 0.5f, 0.54f, Orange, spots: false, scale: 0.7f); },
        ["icons/hazards/shooting_bug"] = c => { Badge(c, Cream); Bug(c, 0.4f, 0.55f, Orange, spots: false, scale: 0.8f); Bullets(c); },
        ["icons/hazards/patroller"] = c => { Badge(c, Cream); c.Fill(Arc(0.5f, 0.5f, 0.3f, 0.36f, 200f, 160f), Teal); Bug(c, 0.5f, 0.5f, Teal, spots: false, scale: 0.62f); ArrowHead(c, 0.18f, 0.38f, Teal); },

        // Level bonuses.
        ["icons/bonuses/flawless_march"] = c => { Badge(c, Gold); AntTop(c, 0.28f, 0.6f, 0.42f); AntTop(c, 0.48f, 0.6f, 0.42f); AntTop(c, 0.68f, 0.6f, 0.42f); Check(c, 0.5f, 0.3f, 0.18f); },
        ["icons/bonuses/efficient_path"] = c => { Badge(c, Sky); EfficientPath(c); },
        ["icons/bonuses/shield_mastery"] = c => { Badge(c, Green); ShieldShape(c, 0.5f, 0.5f, 0.3f, Cream); c.FillOutlined(Star(0.5f, 0.48f, 0.14f, 0.06f), Gold, Ink, Rim / 2); },
        ["icons/bonuses/magnetizer"] = c => { Badge(c, Violet); Magnet(c, 0.5f, 0.6f, 0.24f); EggAt(c, 0.28f, 0.26f, 0.08f); EggAt(c, 0.5f, 0.22f, 0.08f); EggAt(c, 0.72f, 0.26f, 0.08f); },

        // Statistics rows of their own (skills and hazards reuse the pictures above). The rows that the statistics screen
        // tints (runs, fastest run, attempts) are drawn light, so the tint gives them its colour.
        ["icons/stats/eggs"] = c => { Badge(c, Sand); EggAt(c, 0.5f, 0.5f, 0.24f); },
        ["icons/stats/runs_completed"] = c => { Badge(c, White); Trophy(c); },
        ["icons/stats/survival_time"] = c => { Badge(c, Sky); Clock(c, 0.5f, 0.5f, 0.3f); },
        ["icons/stats/fastest_run"] = c => { Badge(c, White); Clock(c, 0.5f, 0.55f, 0.26f); c.FillOutlined(RoundedRect(0.44f, 0.19f, 0.56f, 0.27f, 0.02f), Cream, Ink, Rim); Bolt(c); },
        ["icons/stats/attempts"] = c => { Badge(c, White); Flag(c); },
        ["icons/stats/doodles"] = c => { Badge(c, Cream); c.FillOutlined(Path(0.07f, 0.2f, 0.65f, 0.35f, 0.4f, 0.5f, 0.65f, 0.65f, 0.4f, 0.8f, 0.6f), Sky, Ink, Rim); },

        // The pointing hand of the hints.
        ["icons/ui/hint_hand"] = Hand,
    };

    /// <summary>
    /// An unknown name throws KeyNotFoundException. Each call has its own canvas, so nothing
    /// carries over from one picture to the next.
    /// </summary>
    public static byte[] Draw(string name)
    {
        var canvas = new IconCanvas(Size);
        All[name](canvas);
        return canvas.ToPng();
    }

    /// <summary>
    /// Must come first in an action, as it would cover whatever was painted before. The discs of
    /// radius 0.49 and 0.45 leave a dark ring 0.04 wide, about 5 pixels, and the corners stay
    /// transparent.
    /// </summary>
    private static void Badge(IconCanvas c, Color color)
    {
        c.Fill(Circle(0.5f, 0.5f, 0.49f), Ink);
        c.Fill(Circle(0.5f, 0.5f, 0.45f), color);
    }

    /// <summary>
    /// A wide lower ellipse and a narrower one higher up make the egg shape. It reaches from y -
    /// 1.35r to y + 1.2r, so r = 0.24 at y = 0.5 spans about 0.18 to 0.79, slightly more above the
    /// given point than below.
    /// </summary>
    private static void EggAt(IconCanvas c, float x, float y, float r) =>
        c.FillOutlined(Union(Ellipse(x, y + r * 0.15f, r, r * 1.05f), Ellipse(x, y - r * 0.35f, r * 0.8f, r)), Egg, Ink, Rim);

    /// <summary>
    /// The point is the centre of the bend, not of the whole magnet: the half ring hangs below it
    /// and the two arms rise 0.9r above, opening upwards. The arms are as wide as the ring, from
    /// 0.45r to r, so they join without a step.
    /// </summary>
    private static void Magnet(IconCanvas c, float x, float y, float r)
    {
        var body = Union(
            Arc(x, y, r * 0.45f, r, 0f, 180f),
            RoundedRect(x - r, y - r * 0.9f, x - r * 0.45f, y, 0.005f),
            RoundedRect(x + r * 0.45f, y - r * 0.9f, x + r, y, 0.005f));
        c.FillOutlined(body, Red, Ink, Rim);
        // The steel tips go over the upper part of the red arms. They stay within the arms' edges,
        // so the rim already painted around the body remains visible.
        c.Fill(RoundedRect(x - r, y - r * 0.9f, x - r * 0.45f, y - r * 0.5f, 0.005f), Steel);
        c.Fill(RoundedRect(x + r * 0.45f, y - r * 0.9f, x + r, y - r * 0.5f, 0.005f), Steel);
    }

    /// <summary>
    /// One arrow bent to the right, its tails at x - 0.1 and its tip at x + 0.06. Two calls 0.2
    /// apart give the double arrow.
    /// </summary>
    private static void Chevrons(IconCanvas c, float x, float y) =>
        c.FillOutlined(Path(0.08f, x - 0.1f, y - 0.17f, x + 0.06f, y, x - 0.1f, y + 0.17f), Cream, Ink, Rim);

    private static void ShieldShape(IconCanvas c, float x, float y, float r, Color color)
    {
        var shield = Polygon(x - r, y - r * 0.8f, x, y - r, x + r, y - r * 0.8f, x + r * 0.85f, y + r * 0.2f, x, y + r, x - r * 0.85f, y + r * 0.2f);
        c.FillOutlined(shield, color, Ink, Rim);
        // The smaller inner face is green whatever colour is passed, so the parameter sets only
        // the border left around it.
        c.Fill(Polygon(x, y - r * 0.78f, x + r * 0.72f, y - r * 0.62f, x + r * 0.6f, y + r * 0.15f, x, y + r * 0.75f), Green);
    }

    /// <summary>
    /// Two circles form the lobes and a triangle the point below. The triangle starts at 0.96r to
    /// each side, just inside the lobes' outermost 1.0r, so the sides run on smoothly.
    /// </summary>
    private static void Heart(IconCanvas c, float x, float y, float r, Color color)
    {
        var heart = Union(
            Circle(x - r * 0.48f, y - r * 0.3f, r * 0.52f),
            Circle(x + r * 0.48f, y - r * 0.3f, r * 0.52f),
            Polygon(x - r * 0.96f, y - r * 0.15f, x + r * 0.96f, y - r * 0.15f, x, y + r));
        c.FillOutlined(heart, color, Ink, Rim);
        // The cross has fixed arms of 0.1 and does not follow r, so a much smaller heart would
        // need them changed.
        c.Fill(Line(x - 0.1f, y, x + 0.1f, y, 0.06f), Pink);
        c.Fill(Line(x, y - 0.1f, x, y + 0.1f, 0.06f), Pink);
    }

    private static void Times2(IconCanvas c)
    {
        // The strokes are joined before outlining. Outlined one at a time, the second would draw
        // its dark rim across the first where they cross.
        c.FillOutlined(Union(Line(0.64f, 0.66f, 0.78f, 0.8f, 0.06f), Line(0.78f, 0.66f, 0.64f, 0.8f, 0.06f)), Cream, Ink, Rim);
    }

    private static void PlusSign(IconCanvas c, float x, float y) =>
        c.FillOutlined(Union(Line(x - 0.08f, y, x + 0.08f, y, 0.07f), Line(x, y - 0.08f, x, y + 0.08f, 0.07f)), Cream, Ink, Rim);

    private static void MinusSign(IconCanvas c, float x, float y) => c.FillOutlined(Line(x - 0.09f, y, x + 0.09f, y, 0.08f), Cream, Ink, Rim);

    /// <summary>
    /// Two rings of outer radius 0.08 whose centres lie 0.16 apart, so they touch exactly at x.
    /// </summary>
    private static void Infinity(IconCanvas c, float x, float y) =>
        c.FillOutlined(Union(Ring(x - 0.08f, y, 0.04f, 0.08f), Ring(x + 0.08f, y, 0.04f, 0.08f)), Cream, Ink, Rim);

    /// <summary>
    /// The given x is the common left end and y the middle row. The rows are 0.1 apart and get
    /// shorter downwards: 0.12, 0.09 and 0.06.
    /// </summary>
    private static void SpeedLines(IconCanvas c, float x, float y)
    {
        for (var i = 0; i < 3; i++)
        {
            c.FillOutlined(Line(x, y - 0.1f + i * 0.1f, x + 0.12f - i * 0.03f, y - 0.1f + i * 0.1f, 0.04f), Cream, Ink, Rim / 2);
        }
    }

    /// <summary>An ant seen from above, head up: abdomen, thorax, head, six legs and two feelers.</summary>
    private static void AntTop(IconCanvas c, float x, float y, float s)
    {
        var legs = new List<Shape>();
        // Mirrors the limbs: -1 draws the left side and 1 the right.
        foreach (var side in new[] { -1f, 1f })
        {
            legs.Add(Path(0.025f * s * 2, x, y - 0.02f * s, x + side * 0.16f * s, y - 0.1f * s, x + side * 0.2f * s, y - 0.2f * s));
            legs.Add(Line(x, y, x + side * 0.22f * s, y + 0.02f * s, 0.05f * s));
            legs.Add(Path(0.025f * s * 2, x, y + 0.02f * s, x + side * 0.16f * s, y + 0.12f * s, x + side * 0.2f * s, y + 0.24f * s));
            // This pair starts at the head and not the thorax: these are the feelers, thinner than
            // the legs.
            legs.Add(Path(0.02f * s * 2, x, y - 0.22f * s, x + side * 0.06f * s, y - 0.34f * s, x + side * 0.12f * s, y - 0.38f * s));
        }

        var body = Union(Ellipse(x, y + 0.2f * s, 0.12f * s, 0.16f * s), Ellipse(x, y, 0.07f * s, 0.09f * s), Circle(x, y - 0.2f * s, 0.08f * s));
        // Legs and body are one dark fill without an outline, so the ant needs a lighter badge
        // behind it.
        c.Fill(Union(Union(legs.ToArray()), body), Ink);
    }

    /// <summary>An ant seen from the side, walking to the right.</summary>
    private static void AntSide(IconCanvas c, float x, float y, float s)
    {
        // The first three paths are legs; the fourth starts near the head and rises forward as the
        // feeler.
        var legs = Union(
            Path(0.035f * s, x - 0.05f * s, y, x - 0.12f * s, y + 0.1f * s, x - 0.17f * s, y + 0.16f * s),
            Path(0.035f * s, x, y, x, y + 0.1f * s, x - 0.02f * s, y + 0.17f * s),
            Path(0.035f * s, x + 0.05f * s, y, x + 0.12f * s, y + 0.1f * s, x + 0.15f * s, y + 0.17f * s),
            Path(0.03f * s, x + 0.2f * s, y - 0.08f * s, x + 0.26f * s, y - 0.2f * s, x + 0.32f * s, y - 0.22f * s));
        var body = Union(Ellipse(x - 0.19f * s, y - 0.02f * s, 0.14f * s, 0.1f * s, -15f), Ellipse(x, y - 0.02f * s, 0.08f * s, 0.06f * s), Circle(x + 0.16f * s, y - 0.06f * s, 0.075f * s));
        // The usual colours are swapped: the body is dark, so a cream outline sets it off from the
        // badge.
        c.FillOutlined(Union(legs, body), Ink, Cream, Rim / 2);
    }

    /// <summary>
    /// Three circles on a rounded bar, which gives the cloud a flat base at y + 0.16.
    /// </summary>
    private static void Cloud(IconCanvas c, float x, float y, Color color) =>
        c.FillOutlined(Union(Circle(x - 0.14f, y + 0.04f, 0.12f), Circle(x, y - 0.05f, 0.16f), Circle(x + 0.15f, y + 0.04f, 0.12f), RoundedRect(x - 0.26f, y + 0.02f, x + 0.27f, y + 0.16f, 0.07f)), color, Ink, Rim);

    /// <summary>
    /// The positions are fixed to suit the cloud at y = 0.44. Its base lies at 0.6 and its rim ends
    /// at 0.635, while the upper band's rim begins near 0.65, which leaves a narrow gap.
    /// </summary>
    private static void FogBands(IconCanvas c)
    {
        c.FillOutlined(Line(0.22f, 0.7f, 0.72f, 0.7f, 0.06f), Cream, Ink, Rim / 2);
        c.FillOutlined(Line(0.32f, 0.8f, 0.8f, 0.8f, 0.06f), Cream, Ink, Rim / 2);
    }

    private static void WindStreaks(IconCanvas c)
    {
        // The curl's band runs from 0.045 to 0.115, as wide as the line's 0.07. Its middle radius
        // of 0.08 puts the lowest point at 0.28 + 0.08 = 0.36, exactly on the line. An arc whose
        // start angle is larger than its end runs on through 0 degrees, here along the right side.
        c.FillOutlined(Union(Line(0.18f, 0.36f, 0.6f, 0.36f, 0.07f), Arc(0.62f, 0.28f, 0.045f, 0.115f, 270f, 90f)), Cream, Ink, Rim);
        c.FillOutlined(Union(Line(0.14f, 0.52f, 0.72f, 0.52f, 0.07f)), Cream, Ink, Rim);
        // The same curl turned downwards: its highest point, 0.76 - 0.08 = 0.68, meets the line.
        c.FillOutlined(Union(Line(0.22f, 0.68f, 0.56f, 0.68f, 0.07f), Arc(0.58f, 0.76f, 0.045f, 0.115f, 180f, 0f)), Cream, Ink, Rim);
    }

    /// <summary>
    /// The right wall mirrors the left, each x being 1 minus its counterpart, so both must be
    /// changed together. The gap runs from 0.42 to 0.58 with the path in its middle.
    /// </summary>
    private static void NarrowWalls(IconCanvas c)
    {
        c.FillOutlined(Polygon(0.16f, 0.3f, 0.42f, 0.45f, 0.42f, 0.55f, 0.16f, 0.7f), Bark, Ink, Rim);
        c.FillOutlined(Polygon(0.84f, 0.3f, 0.58f, 0.45f, 0.58f, 0.55f, 0.84f, 0.7f), Bark, Ink, Rim);
        c.FillOutlined(Line(0.5f, 0.2f, 0.5f, 0.8f, 0.06f), Cream, Ink, Rim / 2);
    }

    /// <summary>
    /// Shares the stretch from 0.18 to 0.82 among the spikes, so five are 0.128 wide each. The tips
    /// lie 0.14 above baseY and the feet 0.12 below. A count of zero paints nothing, since the loop
    /// does not run.
    /// </summary>
    private static void Spikes(IconCanvas c, float baseY, int count)
    {
        var width = 0.64f / count;
        for (var i = 0; i < count; i++)
        {
            var x0 = 0.18f + i * width;
            c.FillOutlined(Polygon(x0, baseY + 0.12f, x0 + width / 2, baseY - 0.14f, x0 + width, baseY + 0.12f), Steel, Ink, Rim / 2);
        }
    }

    /// <summary>
    /// The head points right whatever the direction of the shaft, so this suits only level arrows
    /// drawn from left to right. The tip lies 0.04 past x1, and the shaft stops 0.04 short of it,
    /// hidden inside the head.
    /// </summary>
    private static void Arrow(IconCanvas c, float x0, float y0, float x1, float y1, Color color)
    {
        c.FillOutlined(Union(Line(x0, y0, x1 - 0.04f, y1, 0.06f), Polygon(x1 + 0.04f, y1, x1 - 0.08f, y1 - 0.08f, x1 - 0.08f, y1 + 0.08f)), color, Ink, Rim);
    }

    /// <summary>
    /// Points straight up. On the patroller badge it sits at 0.18, 0.38, where the arc starts: 200
    /// degrees at a radius of 0.33 is about 0.19, 0.39.
    /// </summary>
    private static void ArrowHead(IconCanvas c, float x, float y, Color color) =>
        c.FillOutlined(Polygon(x - 0.09f, y + 0.02f, x + 0.09f, y + 0.02f, x, y - 0.1f), color, Ink, Rim / 2);

    private static void Rocks(IconCanvas c)
    {
        c.FillOutlined(Ellipse(0.38f, 0.6f, 0.18f, 0.13f, -10f), Steel, Ink, Rim);
        // Overlaps the first rock between about 0.49 and 0.56, so painting it second puts it in
        // front.
        c.FillOutlined(Ellipse(0.64f, 0.56f, 0.15f, 0.17f, 20f), Sand, Ink, Rim);
        c.FillOutlined(Ellipse(0.5f, 0.35f, 0.12f, 0.09f), Steel, Ink, Rim);
    }

    /// <summary>A beetle seen from above, head up.</summary>
    private static void Bug(IconCanvas c, float x, float y, Color shell, bool spots, float scale = 1f)
    {
        var s = scale;
        var legs = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 3; i++)
            {
                // The rows lie at -0.08, 0.02 and 0.12 from the centre. The outer ends shift by
                // -0.06, 0 and 0.06, so the front legs reach forward, the middle ones stay level
                // and the rear ones reach back.
                var ly = y - 0.08f * s + i * 0.1f * s;
                legs.Add(Path(0.04f * s, x, ly, x + side * 0.22f * s, ly + (i - 1) * 0.06f * s));
            }

            legs.Add(Path(0.03f * s, x + side * 0.03f * s, y - 0.24f * s, x + side * 0.1f * s, y - 0.34f * s));
        }

        // The limbs go first, so that head and shell cover their inner ends.
        c.Fill(Union(legs.ToArray()), Ink);
        c.FillOutlined(Circle(x, y - 0.2f * s, 0.08f * s), Ink, Ink, 0f);
        // The rim does not shrink with the scale, so a smaller bug has a relatively heavier
        // outline.
        c.FillOutlined(Ellipse(x, y + 0.04f * s, 0.16f * s, 0.2f * s), shell, Ink, Rim);
        c.Fill(Line(x, y - 0.14f * s, x, y + 0.23f * s, 0.02f * s), Ink);
        if (spots)
        {
            c.Fill(Union(Circle(x - 0.07f * s, y - 0.02f * s, 0.035f * s), Circle(x + 0.07f * s, y + 0.08f * s, 0.035f * s), Circle(x - 0.06f * s, y + 0.13f * s, 0.03f * s)), Ink);
        }

        // The eyes come last, as white dots on the dark head.
        c.Fill(Union(Circle(x - 0.035f * s, y - 0.22f * s, 0.02f * s), Circle(x + 0.035f * s, y - 0.22f * s, 0.02f * s)), White);
    }

    /// <summary>
    /// Placed for the shooting bug at 0.4, 0.55: a short stroke leaves it towards the upper right,
    /// and the shots follow the same way, the farther one smaller.
    /// </summary>
    private static void Bullets(IconCanvas c)
    {
        c.FillOutlined(Circle(0.68f, 0.34f, 0.06f), Red, Ink, Rim);
        c.FillOutlined(Circle(0.8f, 0.24f, 0.045f), Red, Ink, Rim);
        c.Fill(Line(0.5f, 0.48f, 0.6f, 0.4f, 0.03f), Ink);
    }

    /// <summary>
    /// The middle point is the low corner of the tick; r is half its width.
    /// </summary>
    private static void Check(IconCanvas c, float x, float y, float r) =>
        c.FillOutlined(Path(0.08f, x - r, y, x - r * 0.25f, y + r * 0.7f, x + r, y - r * 0.7f), Green, Ink, Rim);

    private static void EfficientPath(IconCanvas c)
    {
        // The winding way goes down first without a rim, so the straight cream one lies on top as
        // the better route. The discs come last and cover the ends of both.
        c.Fill(Path(0.035f, 0.22f, 0.72f, 0.3f, 0.45f, 0.55f, 0.6f, 0.74f, 0.3f), Bark);
        c.FillOutlined(Line(0.24f, 0.7f, 0.72f, 0.32f, 0.07f), Cream, Ink, Rim);
        c.FillOutlined(Circle(0.22f, 0.72f, 0.07f), Green, Ink, Rim);
        c.FillOutlined(Circle(0.74f, 0.3f, 0.07f), Red, Ink, Rim);
    }

    private static void Trophy(IconCanvas c)
    {
        // Bowl, handles, stem and foot are joined so that one rim runs around the whole cup. The
        // handles are half rings, the left one from 90 to 270 degrees and the right one from 270
        // through 0 to 90.
        var cup = Union(
            Polygon(0.3f, 0.24f, 0.7f, 0.24f, 0.64f, 0.48f, 0.56f, 0.56f, 0.44f, 0.56f, 0.36f, 0.48f),
            Arc(0.3f, 0.36f, 0.05f, 0.1f, 90f, 270f),
            Arc(0.7f, 0.36f, 0.05f, 0.1f, 270f, 90f),
            RoundedRect(0.46f, 0.54f, 0.54f, 0.68f, 0.01f),
            RoundedRect(0.34f, 0.68f, 0.66f, 0.78f, 0.02f));
        c.FillOutlined(cup, Sand, Ink, Rim);
        c.Fill(Star(0.5f, 0.38f, 0.08f, 0.035f), White);
    }

    private static void Clock(IconCanvas c, float x, float y, float r)
    {
        c.FillOutlined(Circle(x, y, r), Cream, Ink, Rim);
        // Twelve marks 30 degrees apart. The first points right and not up, which makes no
        // difference as they are alike.
        for (var i = 0; i < 12; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 6f);
            c.Fill(Line(x + cos * r * 0.78f, y + sin * r * 0.78f, x + cos * r * 0.9f, y + sin * r * 0.9f, 0.02f), Ink);
        }

        // The long hand points straight up and the short one right and slightly down. Their
        // lengths follow r but their width does not.
        c.Fill(Union(Line(x, y, x, y - r * 0.65f, 0.045f), Line(x, y, x + r * 0.45f, y + r * 0.1f, 0.045f)), Ink);
    }

    /// <summary>
    /// Reaches from 0.58 to 0.86 and so over the clock's right edge at 0.76, which is why it is
    /// painted after the clock.
    /// </summary>
    private static void Bolt(IconCanvas c) =>
        c.FillOutlined(Polygon(0.72f, 0.18f, 0.6f, 0.42f, 0.7f, 0.42f, 0.58f, 0.7f, 0.86f, 0.34f, 0.75f, 0.34f, 0.84f, 0.18f), Sand, Ink, Rim);

    private static void Flag(IconCanvas c)
    {
        c.FillOutlined(Line(0.32f, 0.2f, 0.32f, 0.82f, 0.05f), Bark, Ink, Rim);
        // The cloth starts at 0.35, over the rim of the pole, so the two look attached. The corner
        // at 0.6, 0.4 cuts the notch into its free end.
        c.FillOutlined(Polygon(0.35f, 0.22f, 0.74f, 0.3f, 0.6f, 0.4f, 0.74f, 0.5f, 0.35f, 0.52f), Sand, Ink, Rim);
    }

    /// <summary>
    /// Has no badge behind it, so the picture around the hand stays transparent.
    /// </summary>
    private static void Hand(IconCanvas c)
    {
        // A finger pointing up-left, the tip at the picture's top-left corner, as hints point at what they name.
        var skin = Hex("#FFE0BD");
        // Runs from the tip down to the right into the palm. Moving the tip moves the spot the
        // hand seems to point at.
        var finger = Line(0.2f, 0.14f, 0.42f, 0.48f, 0.14f);
        var palm = Union(
            Ellipse(0.6f, 0.66f, 0.24f, 0.22f, 30f),
            Line(0.46f, 0.5f, 0.68f, 0.36f, 0.13f),
            Line(0.56f, 0.58f, 0.8f, 0.44f, 0.13f),
            Line(0.62f, 0.68f, 0.86f, 0.56f, 0.12f),
            Line(0.4f, 0.7f, 0.3f, 0.56f, 0.12f));
        c.Fill(Union(finger, palm), White);
        c.FillOutlined(Union(finger, palm), skin, Ink, 0.03f);
        // A short crease where the pointing finger meets the palm, painted last to stay on top of
        // the skin.
        c.Fill(Line(0.44f, 0.52f, 0.52f, 0.46f, 0.015f), Bark);
    }
}
