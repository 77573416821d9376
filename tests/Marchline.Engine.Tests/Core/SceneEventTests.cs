/*
 * Checks the order, timing and argument passing of scene events, whose listeners come from entries
 * in a scene file or from delegates added in code. Tests of bound listeners load a small scene and
 * watch what the target probes do; tests of code listeners alone use bare events with no host.
 * Together they fix the rules a change to Invoke must keep: bound listeners before code ones, a
 * list settled when the raise begins, and destroyed targets passed over.
 */
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Tests.Core;

public sealed class SceneEventTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void BoundListenersRunInFileOrderBeforeCodeListenersAndRemoveAllKeepsTheBoundOnes()
    {
        // Fired carries no value, so the entry for Take supplies the constant 7 through "arg",
        // which the probe logs as take7.
        _content.Scene("Main", """
            {"objects": [
              {"id": "a", "name": "A", "components": [{"type": "Probe", "Fired": [
                  {"target": "b", "operation": "Ping"}, {"target": "c", "operation": "Take", "arg": 7}]}]},
              {"id": "b", "name": "B", "components": [{"type": "Probe"}]},
              {"id": "c", "name": "C", "components": [{"type": "Probe"}]}
            ]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        var a = host.Game.FindByName("A")!.GetComponent<Probe>()!;
        var order = new List<string>();
        a.Fired.AddListener(() => order.Add("code"));
        // Log lines and the code listener write into the same list, so it shows the order across
        // both kinds of listener.
        host.Game.Log.MessageLogged += e => order.Add(e.Message);

        a.Fired.Invoke();
        Assert.Equal(new[] { "B:ping", "C:take7", "code" }, order);

        a.Fired.RemoveAllListeners();
        order.Clear();
        a.Fired.Invoke();
        Assert.Equal(new[] { "B:ping", "C:take7" }, order);
    }

    [Fact]
    public void ARaiseCallsTheListenersThereWhenItBeganAndTheNextOneSeesTheChanges()
    {
        var plain = new SceneEvent();
        var valued = new SceneEvent<int>();
        var order = new List<string>();
        Action late = () => order.Add("late");
        Action<int> lateValued = v => order.Add($"late{v}");
        // Declared before it is assigned, because the lambda has to name itself in order to remove
        // itself.
        Action first = null!;
        first = () =>
        {
            order.Add("first");
            plain.RemoveListener(first);
            plain.AddListener(late);
        };
        plain.AddListener(first);
        plain.AddListener(() => order.Add("second"));
        // This adds lateValued again on each raise. The second raise therefore begins with one
        // copy, calls it once as late2, and adds another copy that it does not call.
        valued.AddListener(v =>
        {
            order.Add($"value{v}");
            valued.AddListener(lateValued);
        });

        plain.Invoke();
        valued.Invoke(1);
        Assert.Equal(new[] { "first", "second", "value1" }, order);

        order.Clear();
        plain.Invoke();
        valued.Invoke(2);
        Assert.Equal(new[] { "second", "late", "value2", "late2" }, order);

        order.Clear();
        plain.RemoveAllListeners();
        plain.Invoke();
        Assert.Empty(order);
    }

    [Fact]
    public void OneArgumentListenerWithoutConstantTakesTheEventsValue()
    {
        _content.Scene("Main", """
            {"objects": [{"id": "a", "name": "A", "components": [{"type": "Probe", "Counted": [{"target": "a", "operation": "Take"}]}]}]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        var a = host.Game.FindByName("A")!.GetComponent<Probe>()!;
        var seen = 0;
        a.Counted.AddListener(v => seen = v);
        a.Counted.Invoke(42);
        Assert.Equal(42, a.LastValue);
        Assert.Equal(42, seen);
    }

    [Fact]
    public void AOneArgumentListenerRaisedAgainFromInsideItsOwnCallKeepsEachCallsValue()
    {
        _content.Scene("Main", """
            {"objects": [{"id": "a", "name": "A", "components": [{"type": "Probe", "Counted": [{"target": "a", "operation": "CountDown"}]}]}]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        var a = host.Game.FindByName("A")!.GetComponent<Probe>()!;

        // Three calls are open at once here, and each must still write its own number as it
        // unwinds, which gives after0, after1 and after2.
        a.Counted.Invoke(2);
        // A plain raise afterwards shows that the nesting left neither an old value nor a blocked
        // event behind.
        a.Counted.Invoke(0);

        Assert.Equal(
            new[] { "A:down2", "A:down1", "A:down0", "A:after0", "A:after1", "A:after2", "A:down0", "A:after0" },
            Probe.Journal(host.Game).Where(line => line.Contains("down", StringComparison.Ordinal) || line.Contains("after", StringComparison.Ordinal)));
    }

    [Fact]
    public void ListenerOnADestroyedTargetIsSkipped()
    {
        _content.Scene("Main", """
            {"objects": [{"id": "a", "name": "A", "components": [{"type": "Probe", "Fired": [{"target": "b", "operation": "Ping"}]}]},
                         {"id": "b", "name": "B", "components": [{"type": "Probe"}]}]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Game.FindByName("B")!.Destroy();
        // Carries out the deferred destroy, so the raise below meets a bound listener whose target
        // is gone; it must neither throw nor call Ping.
        host.Step();
        host.Game.Objects.Single(o => o.Name == "A").GetComponent<Probe>()!.Fired.Invoke();
        Assert.DoesNotContain("B:ping", Probe.Journal(host.Game));
    }

    [Fact]
    public void CodeOnlyEventHasTwoIndependentLists()
    {
        var sceneEvent = new SceneEvent();
        var calls = 0;
        void Listener() => calls++;
        sceneEvent.AddListener(Listener);
        sceneEvent.AddListener(Listener);
        // Each use of Listener can make a new delegate object, so removal has to go by delegate
        // equality. It takes out one of the two equal entries and leaves the other.
        sceneEvent.RemoveListener(Listener);
        sceneEvent.Invoke();
        Assert.Equal(1, calls);
    }
}
