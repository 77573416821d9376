using BenchmarkDotNet.Attributes;
using Marchline.Engine.Hosting;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// One frame of the first level, headless and without drawing, with a column of 10 to 2,000 followers walking
/// behind the lead ant.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10, 100, 500, 1000, 2000)]
    public int Followers { get; set; }

    [GlobalSetup]
    public void Setup() => _host = MeasuredLevel.Start("Level01", Followers);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
