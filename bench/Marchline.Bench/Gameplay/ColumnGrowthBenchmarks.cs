/*
 * Measures linking followers to a column that starts fresh each time. Before every iteration
 * OpenLevel loads the scene, gets past its skill offer and finds the column; LinkFollowers then
 * fills that column, and CloseLevel disposes the host, so no iteration starts with followers that
 * an earlier one added.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI.Skills;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// Linking 500 followers to the column one after another, as eggs do, in a freshly opened level: each one should
/// cost what the fifth did.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, warmupCount: 1)]
public class ColumnGrowthBenchmarks
{
    private HeadlessHost _host = null!;
    private AntLineManager _column = null!;

    [Params("Level01", MeasuredLevel.Busy)]
    public string Scene { get; set; } = "Level01";

    [Params(500)]
    public int Followers { get; set; }

    [IterationSetup]
    public void OpenLevel()
    {
        _host = new HeadlessHost(assemblies: new[] { typeof(LevelManager).Assembly, typeof(HeadlessHost).Assembly }, rethrow: false);
        _host.LoadScene(Scene);
        _host.Step(5);
        // A scene without a skill panel just skips this step, whereas one without an
        // AntLineManager ends the setup with an exception below.
        _host.Game.FindFirst<SkillPanelUI>()?.ConfirmSkill();
        _host.Step();
        _column = _host.Game.FindFirst<AntLineManager>() ?? throw new InvalidOperationException($"{Scene} has no AntLineManager.");
    }

    [IterationCleanup]
    public void CloseLevel() => _host.Dispose();

    [Benchmark]
    public void LinkFollowers()
    {
        for (var i = 0; i < Followers; i++)
        {
            _column.AddAntInLine();
        }
    }
}
