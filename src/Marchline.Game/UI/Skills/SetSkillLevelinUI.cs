using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;

namespace Marchline.Game.UI.Skills;

/// <summary>The level badge on a skill card: the level in a coloured disc, one colour per level.</summary>
public sealed class SetSkillLevelinUI : Component
{
    [Bind] private Text? _skillLevelText;

    [Bind] private Image? _SkillTextBG;

    public Color Level1Color;

    public Color Level2Color;

    public Color Level3Color;

    public void SetUISkillLevel(int x)
    {
        var color = x switch
        {
            1 => Level1Color,
            2 => Level2Color,
            3 => Level3Color,
            _ => (Color?)null,
        };

        if (color is null)
        {
            Game.Log.Warning("Unhandled skill level: " + x);
        }

        if (_SkillTextBG.IsAlive())
        {
            _SkillTextBG!.Color = color ?? new Color(1f, 1f, 1f, 0f);
        }

        if (_skillLevelText.IsAlive())
        {
            _skillLevelText!.Content = color is null ? string.Empty : x.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // The level colours are fixed by the game's look; a value set in scene data does not count.
    protected override void OnCreate()
    {
        Level1Color = Hex("#0097FF");
        Level2Color = Hex("#9300FF");
        Level3Color = Hex("#FF0051");
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
