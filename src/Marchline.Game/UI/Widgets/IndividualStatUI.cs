/*
 * Writes one statistic into up to three widgets, each checked separately so that one missing
 * widget does not stop the others. The number overloads only turn their value into
 * culture-independent text and hand it to the string overload, which does the writing. SetColor
 * works apart from them and tints the icon alone.
 */
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Widgets;

/// <summary>One row of the statistics screen: a name, a value and an optional icon; missing labels are skipped.</summary>
public class IndividualStatUI : Component
{
    [Bind] private TextLabel? _statNameText;
    [Bind] private TextLabel? _statValueText;
    [Bind] private Image? _statIcon;

    public void SetStat(string statName, string statValue, string? sprite = null)
    {
        if (_statNameText.IsAlive())
        {
            _statNameText!.Content = statName ?? string.Empty;
        }

        if (_statValueText.IsAlive())
        {
            _statValueText!.Content = statValue ?? string.Empty;
        }

        // A null or empty sprite leaves the icon as it is, so a row that is filled again keeps its
        // earlier picture.
        if (!string.IsNullOrEmpty(sprite) && _statIcon.IsAlive())
        {
            _statIcon!.Sprite = sprite;
        }
    }

    /// <summary>
    /// A call with an int and one further string binds here, so that string is taken as a sprite
    /// and not as a number format.
    /// </summary>
    public void SetStat(string statName, int statValue, string? sprite = null) =>
        SetStat(statName, statValue.ToString(CultureInfo.InvariantCulture), sprite);

    /// <summary>The value in a .NET numeric format ("F1", "0.00"); a bad format shows the plain number.</summary>
    public void SetStat(string statName, float statValue, string format, string? sprite = null)
    {
        string text;
        try
        {
            // With "F1", 12.345 becomes "12.3".
            text = statValue.ToString(format, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            text = statValue.ToString(CultureInfo.InvariantCulture);
        }

        SetStat(statName, text, sprite);
    }

    public void SetColor(Color color)
    {
        if (_statIcon.IsAlive())
        {
            _statIcon!.Color = color;
        }
    }
}
