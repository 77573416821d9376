using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI.Skills;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// One frame of the first level, headless and without drawing, with a column of 10, 100 or 500 followers walking
/// behind the lead ant. The home is moved out of the arena so the level keeps running for the whole measurement.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10, 100, 500)]
    public int Followers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(assemblies: new[] { typeof(LevelManager).Assembly, typeof(HeadlessHost).Assembly }, rethrow: false);
        _host.LoadScene("Level01");
        _host.Step(5);
        (_host.Game.FindFirst<SkillPanelUI>() ?? throw new InvalidOperationException("Level01 has no skill offer.")).ConfirmSkill();
        _host.Step();
        var home = _host.Game.Objects.FirstOrDefault(o => o.Name == "Home") ?? throw new InvalidOperationException("Level01 has no home.");
        home.Transform.Position = new Vector3(100f, 100f, 0f);
        var column = _host.Game.FindFirst<AntLineManager>() ?? throw new InvalidOperationException("Level01 has no AntLineManager.");
        for (var i = 0; i < Followers; i++)
        {
            column.AddAntInLine();
        }

        // A short diagonal stroke sets the lead ant walking; it goes on straight and bounces off the walls.
        // Let the column stretch out along its trail before measuring.
        var lead = _host.Game.FindWithTag("FirstAnt") ?? throw new InvalidOperationException("Level01 has no lead ant.");
        var start = lead.Transform.Position2;
        _host.DrawStroke(new[] { start, start + new Vector2(0.3f, 0.4f), start + new Vector2(0.6f, 0.8f), start + new Vector2(0.9f, 1.2f) }, framesPerPoint: 3);
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
