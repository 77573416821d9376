using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI.Skills;

namespace Marchline.Desktop.Diagnostics;

/// <summary>
/// Sets a level up for measuring a long column in the window: a few frames in, the skill offer is confirmed, the
/// home is moved out of the arena (so the level keeps running), the column gets its followers and the lead ant sets
/// off on a diagonal, going on straight and turning off the walls.
/// </summary>
public sealed class MeasuringColumn
{
    public const int ConfirmFrame = 5;

    private readonly int _followers;

    public MeasuringColumn(int followers)
    {
        _followers = followers;
    }

    /// <summary>Call once per frame before the game step; returns a reason once if the scene has no column.</summary>
    public string? Update(GameInstance game, int frame)
    {
        if (frame == ConfirmFrame)
        {
            game.FindFirst<SkillPanelUI>()?.ConfirmSkill();
            return null;
        }

        if (frame != ConfirmFrame + 1)
        {
            return null;
        }

        var column = game.FindFirst<AntLineManager>();
        var lead = game.FindWithTag("FirstAnt")?.GetComponent<LineFollowerAnt2>();
        if (column is null || lead is null)
        {
            return "--followers: this scene has no ant column; no followers were added.";
        }

        // The home stays hidden until the column is long enough, so it is looked for among inactive objects too.
        if (game.Objects.FirstOrDefault(o => o.Name == "Home") is { } home)
        {
            home.Transform.Position = new Vector3(100f, 100f, 0f);
        }

        column.AddAntsInLine(_followers);
        lead.SetMoveDirection(Vector3.Normalize(new Vector3(0.6f, 0.8f, 0f)));
        lead.StartInitialMove();
        return null;
    }
}
