using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Marchline.Desktop.Diagnostics;

/// <summary>
/// Times the frames of a run of known length: the game step, the draw submission (building the frame's draw calls,
/// up to the buffer swap) and the whole frame (swap and frame-cap wait included), and the process CPU time over the
/// same stretch, and what the game's thread allocates in each frame. The first half of the run is warm-up (loading, first-use compiling, a column stretching out) and is
/// left out.
/// </summary>
public sealed class FrameReport
{
    private readonly int _firstMeasured;
    private readonly double[] _step;
    private readonly double[] _draw;
    private readonly double[] _whole;
    private int _count;
    private long _wallStart;
    private TimeSpan _cpuStart;
    private double _wallSeconds;
    private TimeSpan _cpu;
    private long _allocatedAtStart;
    private long _allocated;
    private int _allocatingFrames;

    public FrameReport(int frames)
    {
        _firstMeasured = frames / 2 + 1;
        var measured = Math.Max(1, frames - _firstMeasured + 1);
        _step = new double[measured];
        _draw = new double[measured];
        _whole = new double[measured];
    }

    /// <summary>At the top of every frame (1-based); the CPU clock starts at the first measured one.</summary>
    public void FrameStarting(int frame)
    {
        if (frame == _firstMeasured)
        {
            _wallStart = Stopwatch.GetTimestamp();
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        }

        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After the buffer swap of a frame; the durations are stopwatch ticks.</summary>
    public void FrameEnded(int frame, long stepTicks, long drawTicks, long wholeTicks)
    {
        // Read first, so nothing the report does itself is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        if (frame < _firstMeasured || _count == _whole.Length)
        {
            return;
        }

        _allocated += allocated;
        if (allocated > 0)
        {
            _allocatingFrames++;
        }

        _step[_count] = Milliseconds(stepTicks);
        _draw[_count] = Milliseconds(drawTicks);
        _whole[_count] = Milliseconds(wholeTicks);
        _count++;
        if (_count == _whole.Length)
        {
            _wallSeconds = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
            _cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
        }
    }

    /// <summary>The report's text: one line per timing with mean, median, 95th percentile and maximum, then fps and CPU.</summary>
    public string Format(string scene)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame report: {scene}, {_count} frames measured after {_firstMeasured - 1} warm-up frames (ms: mean / p50 / p95 / max)");
        Line(text, "game step", _step);
        Line(text, "draw submission", _draw);
        Line(text, "whole frame", _whole);
        var mean = Mean(_whole);
        var cores = _wallSeconds > 0 ? _cpu.TotalSeconds / _wallSeconds : 0;
        text.AppendLine(CultureInfo.InvariantCulture, $"  fps              {(mean > 0 ? 1000 / mean : 0),8:0.0}");
        text.AppendLine(CultureInfo.InvariantCulture, $"  allocated        {(_count > 0 ? (double)_allocated / _count : 0),8:0.0} B per frame on the game's thread; {_allocatingFrames} of {_count} frames allocate");
        text.Append(CultureInfo.InvariantCulture, $"  CPU              {cores,8:0.00} cores (process CPU time / wall time over {_wallSeconds:0.0} s), {(_count > 0 ? _cpu.TotalMilliseconds / _count : 0):0.00} ms CPU per frame");
        return text.ToString();
    }

    /// <summary>The value below which the given share of the values lie (nearest rank), or 0 for none.</summary>
    public static double Percentile(ReadOnlySpan<double> values, double share)
    {
        if (values.IsEmpty)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private void Line(StringBuilder text, string name, double[] values)
    {
        var measured = values.AsSpan(0, _count);
        var max = measured.IsEmpty ? 0 : measured.ToArray().Max();
        text.AppendLine(CultureInfo.InvariantCulture, $"  {name,-16} {Mean(values),8:0.000} {Percentile(measured, 0.5),8:0.000} {Percentile(measured, 0.95),8:0.000} {max,8:0.000}");
    }

    private double Mean(double[] values) => _count == 0 ? 0 : values.AsSpan(0, _count).ToArray().Average();

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
