using BenchmarkDotNet.Attributes;
using Marchline.Engine.Hosting;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// One headless frame of the busy measuring level (two of every creature, spikes, ground spikes, dirt, wind, fog and
/// spike waves) with a column of 100, 500 or 2,000 followers, with and without the app's debug console mirroring the
/// log, as it does in every level of a real run.
/// </summary>
[MemoryDiagnoser]
public class BusyLevelFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(100, 500, 2000)]
    public int Followers { get; set; }

    [Params(false, true)]
    public bool DebugConsole { get; set; }

    [GlobalSetup]
    public void Setup() => _host = MeasuredLevel.Start(MeasuredLevel.Busy, Followers, DebugConsole);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
