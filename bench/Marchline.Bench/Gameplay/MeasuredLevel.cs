using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI.Skills;
using Marchline.Game.Util.DevTools;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// Opens a level headless with a column of the given length walking, optionally with the app's debug console, and lets
/// the column stretch out before anything is measured. The home is moved out of the arena so the level keeps running.
/// </summary>
public static class MeasuredLevel
{
    /// <summary>Two of every creature, spikes, ground spikes, dirt, wind, fog and spike waves; its ants are invincible,
    /// so the column stays whole while the hazards touch it.</summary>
    public const string Busy = "Bench_Busy";

    /// <summary>Inside the walls of the measured levels, with a margin.</summary>
    private static readonly Vector2 ArenaHalfSize = new(2.2f, 4.4f);

    public static HeadlessHost Start(string scene, int followers, bool debugConsole = false)
    {
        var host = new HeadlessHost(assemblies: new[] { typeof(LevelManager).Assembly, typeof(HeadlessHost).Assembly }, rethrow: false);

        // The headless output remembers the sounds played for tests; a long measurement keeps only the last few.
        if (host.Game.Audio.Output is RecordingAudioOutput recording)
        {
            recording.PlayedCapacity = 64;
        }

        if (debugConsole)
        {
            host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/app/debug_utility"));
        }

        host.LoadScene(scene);

        // Every run places the console with its first scene, as the app does; measuring without it takes it away again.
        if (!debugConsole)
        {
            DebugUtility.Instance?.DestroySingleton();
        }

        host.Step(5);
        (host.Game.FindFirst<SkillPanelUI>() ?? throw new InvalidOperationException($"{scene} has no skill offer.")).ConfirmSkill();
        host.Step();
        var home = host.Game.Objects.FirstOrDefault(o => o.Name == "Home") ?? throw new InvalidOperationException($"{scene} has no home.");
        home.Transform.Position = new Vector3(100f, 100f, 0f);

        // A short diagonal stroke sets the lead ant walking; it goes on straight and bounces off walls and creatures.
        var leadObject = host.Game.FindWithTag("FirstAnt") ?? throw new InvalidOperationException($"{scene} has no lead ant.");
        var start = leadObject.Transform.Position2;
        host.DrawStroke(new[] { start, start + new Vector2(0.3f, 0.4f), start + new Vector2(0.6f, 0.8f), start + new Vector2(0.9f, 1.2f) }, framesPerPoint: 3);

        // The column as it stands after a long walk: every follower on the move along the lead ant's way.
        var column = host.Game.FindFirst<AntLineManager>() ?? throw new InvalidOperationException($"{scene} has no AntLineManager.");
        for (var i = 0; i < followers; i++)
        {
            column.AddAntInLine();
        }

        ColumnLayout.Stretch(column.FirstAnt ?? throw new InvalidOperationException($"{scene}: the column has no lead."), ArenaHalfSize);
        host.Step(600);
        var left = LevelManager.Instance?.AntCount() ?? 0;
        if (left < followers)
        {
            throw new InvalidOperationException($"{scene}: the column shrank to {left} of {followers} followers before measuring.");
        }

        return host;
    }
}
