using BenchmarkDotNet.Attributes;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// One frame of the busy measuring level as the window runs it, without a window: the step, then every world drawable
/// and the interface drawn onto a surface that counts the calls. The calls per frame are printed at the end, also as
/// they would be with every ant and creature drawn shape by shape.
/// </summary>
[MemoryDiagnoser]
public class BusyLevelDrawBenchmarks
{
    private readonly CountingDrawSurface _surface = new();
    private readonly List<IDrawable> _drawables = new();
    private HeadlessHost _host = null!;

    [Params(100, 500, 2000)]
    public int Followers { get; set; }

    [Params(false, true)]
    public bool DebugConsole { get; set; }

    [GlobalSetup]
    public void Setup() => _host = MeasuredLevel.Start(MeasuredLevel.Busy, Followers, DebugConsole);

    [GlobalCleanup]
    public void Cleanup()
    {
        var byShape = new CountingDrawSurface { ExpandStamps = true };
        _host.Step();
        Draw(_surface);
        Draw(byShape);
        Console.WriteLine($"// Draw calls per frame at {Followers} followers{(DebugConsole ? " with the debug console" : "")}: {_surface.Calls} " +
            $"({_surface.Stamps} stamped poses, {_surface.Shapes} shapes, {_surface.Texts} texts, {_surface.Pictures} pictures, {_surface.Clips} clips); " +
            $"{byShape.Calls} with every pose drawn shape by shape");
        _host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        Draw(_surface);
    }

    private void Draw(CountingDrawSurface surface)
    {
        surface.Reset();
        DrawList.Collect(_host.Game, _drawables);
        foreach (var drawable in _drawables)
        {
            drawable.Draw(surface);
        }

        InterfaceRenderer.Draw(_host.Game, surface);
    }
}
