/*
 * Steps the shipped level in a headless host with a fixed seed and notes, frame by frame, the
 * colours of the active signs. An unbroken run of frames with signs showing makes one trace, which
 * closes on the first frame without them. The first trace then serves as the pattern the later
 * ones must repeat.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Hazards;

/// <summary>
/// The warning signs of the shipped spike-rush level, wave after wave: each wave's pair shows where its line runs and
/// blinks from the start for the whole warning, exactly as the first wave's did, and leaves nothing shown behind.
/// </summary>
[Collection("Scenes")]
public sealed class SpikeRushSignTests
{
    private const int Waves = 3;

    [Fact]
    public void Every_wave_shows_two_signs_on_its_line_that_blink_as_the_first_waves_did()
    {
        using var host = new HeadlessHost(seed: 7);
        host.LoadScene("Level18");
        host.Step(2);
        LevelManager.Instance!.StartGame();
        var manager = host.Game.FindFirst<SpikeManager2>()!;

        var traces = new List<List<string>>();
        List<string>? trace = null;
        // At most 3600 frames are stepped, so a level that stops sending waves fails at the count
        // check instead of looping forever.
        for (var frame = 0; frame < 60 * 60 && traces.Count < Waves; frame++)
        {
            host.Step();
            var shown = host.Game.Objects.Where(o => o.Name == "SpikeRushSign" && o.IsAlive() && o.ActiveInHierarchy).ToList();
            if (shown.Count == 0)
            {
                // Only a trace that has begun is closed, so the empty frames before the first wave
                // add nothing.
                if (trace is not null)
                {
                    traces.Add(trace);
                    trace = null;
                }

                continue;
            }

            Assert.Equal(2, shown.Count);
            if (trace is null)
            {
                trace = new List<string>();
                var along = manager.PointB - manager.PointA;
                // The signs stand 5% and 95% of the way from PointA to PointB. Contains leaves
                // open which of the two comes first.
                Assert.Contains(shown, s => Vector3.Distance(s.Transform.Position, manager.PointA + along * 0.05f) < 1e-4f);
                Assert.Contains(shown, s => Vector3.Distance(s.Transform.Position, manager.PointA + along * 0.95f) < 1e-4f);
            }

            trace.Add(string.Join(" ", shown.Select(s => s.GetComponent<SpriteRenderer>()!.Color.ToString())));
        }

        Assert.Equal(Waves, traces.Count);
        Assert.True(traces[0].Distinct().Count() > 2, "the first wave's signs did not blink");
        for (var wave = 1; wave < Waves; wave++)
        {
            // List equality also compares length, so each warning must last the same number of
            // frames.
            Assert.Equal(traces[0], traces[wave]);
        }
    }
}
