/*
 * Checks the figures FrameReport gives for a run of the game. One test calls Percentile directly;
 * the others feed a four-frame report by calling FrameStarting and then FrameEnded for frames 1 to
 * 4, and read the text that Format returns. Half of the frames are warm-up, so only frames 3 and 4
 * may count towards times or allocations.
 */
using Marchline.Desktop.Diagnostics;

namespace Marchline.Engine.Tests.Desktop;

public sealed class FrameReportTests
{
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.95, 95.0)]
    [InlineData(1.0, 100.0)]
    [InlineData(0.0, 1.0)]
    public void PercentilesTakeTheNearestRankOfTheSortedTimes(double share, double expected)
    {
        // Shuffled, so an unsorted read would show.
        var values = Enumerable.Range(1, 100).Select(i => (double)(i * 37 % 101)).Where(v => v is >= 1 and <= 100).ToArray();
        // 101 is prime, so i * 37 % 101 gives each whole number from 1 to 100 exactly once. The
        // nth smallest value is therefore n, and share 0.95 must give 95; share 0 still takes the
        // first value, not one before it.
        Assert.Equal(100, values.Length);

        Assert.Equal(expected, FrameReport.Percentile(values, share));
    }

    [Fact]
    public void AReportOfARunLeavesTheWarmUpHalfOut()
    {
        var report = new FrameReport(frames: 4);
        for (var frame = 1; frame <= 4; frame++)
        {
            report.FrameStarting(frame);

            // Warm-up frames are a hundred times slower; none of them may show in the figures.
            var ticks = System.Diagnostics.Stopwatch.Frequency / (frame <= 2 ? 10 : 1000);
            report.FrameEnded(frame, ticks, ticks, ticks);
        }

        var text = report.Format("Level01");

        Assert.Contains("2 frames measured after 2 warm-up frames", text);
        Assert.Contains("whole frame         1.000    1.000    1.000    1.000", text);
        Assert.Contains("fps                1000.0", text);
        Assert.Contains("allocated             0.0 B per frame on the game's thread; 0 of 2 frames allocate", text);
    }

    [Fact]
    public void WhatAMeasuredFrameAllocatesIsCountedAndWarmUpAllocationsAreNot()
    {
        // Frames 1 to 3 each allocate an array, but 1 and 2 are warm-up, so one of the two
        // measured frames allocates. The list gets its own storage on the first Add, during
        // warm-up, so its growth stays out of the figure.
        var report = new FrameReport(frames: 4);
        var kept = new List<byte[]>();
        for (var frame = 1; frame <= 4; frame++)
        {
            report.FrameStarting(frame);
            if (frame != 4)
            {
                kept.Add(new byte[4000]);
            }

            report.FrameEnded(frame, 1, 1, 1);
        }

        var text = report.Format("Level01");

        Assert.Single(text.Split('\n'), line => line.Contains("B per frame", StringComparison.Ordinal) && line.Contains("; 1 of 2 frames allocate", StringComparison.Ordinal));
        var perFrame = double.Parse(text.Split("allocated")[1].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The 4000 bytes and a small array header, shared between two measured frames, come to a
        // little over 2000 bytes each.
        Assert.InRange(perFrame, 2000, 2100);
        GC.KeepAlive(kept);
    }
}
