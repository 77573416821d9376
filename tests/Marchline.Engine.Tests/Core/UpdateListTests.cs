/*
 * Checks which components get their update in a frame, and in what order, when updates are
 * switched off and on between frames or in the middle of the pass. Four makes probes A to D in
 * that order; they share one journal and add their names to it when updated. Frame clears the
 * journal, steps the host once and returns the names, so an expected text such as "A C D" is the
 * exact call order of one frame.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;

namespace Marchline.Engine.Tests.Core;

/// <summary>Components that turn their per-frame updates off leave the frame's list and come back in their place.</summary>
public sealed class UpdateListTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void ATurnedOffComponentGetsNoUpdatesAndComesBackInItsPlaceAmongTheOthers()
    {
        using var host = new HeadlessHost();
        var (a, b, c, d) = Four(host);
        Assert.Equal("A B C D", Frame(host));

        b.Receiving = false;
        d.Receiving = false;
        c.Receiving = false;
        Assert.Equal("A", Frame(host));

        // Back in reverse order, each lands in its own place.
        d.Receiving = true;
        Assert.Equal("A D", Frame(host));
        c.Receiving = true;
        b.Receiving = true;
        Assert.Equal("A B C D", Frame(host));
        Assert.True(a.Receiving && b.Receiving && c.Receiving && d.Receiving);
    }

    /// <summary>
    /// Switched on, a target behind the switcher is called in the same frame: A brings C back in
    /// time. One whose turn has passed waits: when D brings B back, this frame reads "A C D" and
    /// the next "A B C D". Switched off, a target still to come loses its call at once, while B
    /// switching itself off has already had its call.
    /// </summary>
    [Theory]
    [InlineData("A", "C", true, "A B C D", "A B C D")]
    [InlineData("D", "B", true, "A C D", "A B C D")]
    [InlineData("C", "B", true, "A C D", "A B C D")]
    [InlineData("A", "C", false, "A B D", "A B D")]
    [InlineData("C", "D", false, "A B C", "A B C")]
    [InlineData("B", "B", false, "A B C D", "A C D")]
    public void SwitchedDuringThePassAComponentIsCalledOnlyIfItsTurnIsStillToComeAndNoOtherIsSkippedOrRepeated(
        string switcher, string target, bool on, string thatFrame, string nextFrame)
    {
        using var host = new HeadlessHost();
        var (a, b, c, d) = Four(host);
        var probes = new[] { a, b, c, d };
        var switched = probes.Single(p => p.Name == target);
        var runs = 0;
        if (on)
        {
            // This frame runs before During is set, so the target is out of the list before the
            // switch under test happens.
            switched.Receiving = false;
            Frame(host);
        }

        probes.Single(p => p.Name == switcher).During = () =>
        {
            // Two frames follow, and only the first may do the switching; the second shows the
            // settled list.
            if (runs++ == 0)
            {
                switched.Receiving = on;
            }
        };

        Assert.Equal(thatFrame, Frame(host));
        Assert.Equal(nextFrame, Frame(host));
    }

    [Fact]
    public void OffAndOnAgainWithinOneFrameLeavesOneEntryAndOneCall()
    {
        using var host = new HeadlessHost();
        var (a, b, c, _) = Four(host);
        // This runs in both frames, while C's turn is still to come. A second entry for C would
        // show up as "C C".
        a.During = () =>
        {
            c.Receiving = false;
            c.Receiving = true;
        };
        b.Receiving = false;
        b.Receiving = true;

        Assert.Equal("A B C D", Frame(host));
        Assert.Equal("A B C D", Frame(host));
    }

    [Fact]
    public void AnUpdateThatThrowsIsLoggedAndThePassGoesOnAfterItEvenWhenItBroughtAnEarlierOneBack()
    {
        using var host = new HeadlessHost(rethrow: false);
        var (a, b, c, _) = Four(host);
        a.Receiving = false;
        Frame(host);
        c.Throws = true;
        // A's place is ahead of C's, so bringing it back puts an entry in front of the running
        // one. D must still be called exactly once, although C then throws.
        c.During = () => a.Receiving = true;

        Assert.Equal("B C D", Frame(host));
        Assert.Equal("A B C D", Frame(host));
        // C throws in both frames, so two errors are expected.
        Assert.Equal(2, host.Game.Log.Recent.Count(e => e.Level == Logging.LogLevel.Error && e.Message.Contains("C broke")));
    }

    [Fact]
    public void SwitchingOnDoesNotUpdateADisabledInactiveOrDestroyedComponentAndAComponentMadeDuringThePassWaitsItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var (a, b, c, d) = Four(host);
        b.Receiving = false;
        c.Receiving = false;
        d.Receiving = false;
        Frame(host);

        b.Enabled = false;
        // Receiving is set while the component is disabled or its object inactive. That gives no
        // call now, but it is remembered: B and C are updated once they are enabled and active
        // again.
        b.Receiving = true;
        c.GameObject.SetActive(false);
        c.Receiving = true;
        host.Game.Destroy(d.GameObject);
        Assert.Equal("A", Frame(host));
        d.Receiving = true;

        SwitchingUpdateProbe? made = null;
        // E is made while the pass is running. Switching it off and on must not slip it into that
        // pass, so it first appears in the next frame.
        a.During = () =>
        {
            if (made is null)
            {
                made = Probe(host, "E");
                made.Receiving = false;
                made.Receiving = true;
            }
        };
        Assert.Equal("A", Frame(host));

        b.Enabled = true;
        c.GameObject.SetActive(true);
        Assert.Equal("A B C E", Frame(host));
    }

    private (SwitchingUpdateProbe A, SwitchingUpdateProbe B, SwitchingUpdateProbe C, SwitchingUpdateProbe D) Four(HeadlessHost host) =>
        (Probe(host, "A"), Probe(host, "B"), Probe(host, "C"), Probe(host, "D"));

    private SwitchingUpdateProbe Probe(HeadlessHost host, string name)
    {
        var probe = host.Game.CreateObject(name).AddComponent<SwitchingUpdateProbe>();
        probe.Journal = _journal;
        return probe;
    }

    private string Frame(HeadlessHost host)
    {
        _journal.Clear();
        host.Step();
        return string.Join(" ", _journal);
    }
}
