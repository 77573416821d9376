/*
 * Pins the order and timing of component callbacks, from creation through enabling, starting and
 * updating to destruction. The tests write scene and template JSON into temporary content, load it
 * in a headless host and advance frames by hand with Step. Their evidence is mostly the game's
 * log: probes write "name:callback" lines, and Probe.Journal reads them back. Loading a scene
 * through the host already runs the create and enable callbacks, while starts and updates need a
 * Step after it.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void SceneObjectsAreAllCreatedBeforeAnyIsEnabledAndStartBeforeTheFirstUpdate()
    {
        _content.Scene("Main", """
            {"objects": [
              {"name": "A", "components": [{"type": "Probe"}]},
              {"name": "B", "components": [{"type": "Probe"}]}
            ]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step();

        // The lines are grouped by phase and not by object: B:create comes before A:enable, so
        // code in OnEnable can count on the scene's other objects having been created.
        Assert.Equal(
            new[] { "A:create", "B:create", "A:enable", "B:enable", "A:start", "B:start", "A:update", "B:update", "A:late", "B:late" },
            Probe.Journal(host.Game));
    }

    [Fact]
    public void EachPassReachesTheComponentsWithThatCallbackInCreationOrderInheritedOrLateToStart()
    {
        _content.Scene("Main", """
            {"objects": [
              {"name": "U", "components": [{"type": "UpdateOnlyProbe"}]},
              {"name": "Late", "active": false, "components": [{"type": "UpdateOnlyProbe"}]},
              {"name": "I", "components": [{"type": "InheritedUpdateProbe"}]},
              {"name": "F", "components": [{"type": "FixedOnlyProbe"}]}
            ]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step();
        // Late was created second but becomes active last. In the second frame it must still
        // update between U and I, so a late starter goes to its place by creation and is not put
        // at the end.
        host.Game.Objects.Single(o => o.Name == "Late").SetActive(true);
        host.Step();

        // The first frame's 1/60 s holds no physics step; the second's accumulated 2/60 s holds one, before the updates.
        Assert.Equal(
            new[] { "U:update", "I:update", "F:fixed", "U:update", "Late:update", "I:update" },
            host.Game.Log.Recent.Select(e => e.Message).Where(m => m.Contains(':')));
    }

    [Fact]
    public void TemplateCopyIsCreatedAndEnabledBeforeInstantiateReturnsAndStartsOnItsFirstFrame()
    {
        _content.Scene("Main", """{"objects": []}""").Write("templates/thing", """
            {"objects": [{"id": "root", "name": "Thing", "components": [{"type": "Probe"}]},
                         {"name": "Child", "parent": "root", "position": [1, 0], "components": [{"type": "Probe"}]}]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        var made = host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/thing"), new Vector3(2f, 3f, 0f));

        // No frame has been stepped yet, so these four lines were written before Instantiate
        // returned. Parent and child also go phase by phase, both created before either is
        // enabled.
        Assert.Equal(new[] { "Thing:create", "Child:create", "Thing:enable", "Child:enable" }, Probe.Journal(host.Game));
        // The child's position in the file is relative to its parent: the root is placed at (2, 3,
        // 0), and the child's (1, 0) added to it gives (3, 3, 0).
        Assert.Equal(new Vector3(3f, 3f, 0f), made.Transform.GetChild(0).Position);
        host.Step();
        Assert.Contains("Thing:start", Probe.Journal(host.Game));
    }

    [Fact]
    public void InactiveObjectIsCreatedAtOnceButEnabledInsideSetActiveAndStartedOnItsFirstActiveFrame()
    {
        _content.Scene("Main", """
            {"objects": [{"id": "late", "name": "Late", "active": false, "components": [{"type": "Probe"}]}]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step(3);
        // Three frames bring no enable, start or update, since the object is inactive; only
        // creation does not wait for activation.
        Assert.Equal(new[] { "Late:create" }, Probe.Journal(host.Game));

        var late = host.Game.Objects.Single(o => o.Name == "Late");
        late.SetActive(true);
        // Read before the next Step, which shows that OnEnable runs inside SetActive itself. The
        // disable at the end of the test is checked the same way.
        Assert.Equal("Late:enable", Probe.Journal(host.Game).Last());

        host.Step();
        Assert.Equal(new[] { "Late:create", "Late:enable", "Late:start", "Late:update", "Late:late" }, Probe.Journal(host.Game));

        late.SetActive(false);
        Assert.Equal("Late:disable", Probe.Journal(host.Game).Last());
    }

    [Fact]
    public void ComponentsWaitingManyFramesStartOnTheFrameAfterTheyAreActivatedEnabledOrMovedOutWhicheverComesFirst()
    {
        // The probes wait for different reasons: Inner and Moved are held back by their inactive
        // parent, while Off sits on an active object but is itself disabled.
        _content.Scene("Main", """
            {"objects": [
              {"id": "crate", "name": "Crate", "active": false},
              {"name": "Inner", "parent": "crate", "components": [{"type": "Probe"}]},
              {"name": "Moved", "parent": "crate", "components": [{"type": "Probe"}]},
              {"name": "Off", "components": [{"type": "Probe", "enabled": false}]}
            ]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        // A component that is not ready on its first frame has to stay pending for as long as it
        // takes; if it were dropped after one look, none of the starts below would come.
        host.Step(5);
        Assert.DoesNotContain(Probe.Journal(host.Game), line => line.EndsWith(":start", StringComparison.Ordinal));

        // The expected lists are cumulative and hold each start once, so a component that started
        // again during the idle frames would also fail them.
        string[] Starts() => Probe.Journal(host.Game).Where(line => line.EndsWith(":start", StringComparison.Ordinal)).ToArray();
        var off = host.Game.Objects.Single(o => o.Name == "Off").GetComponent<Probe>()!;
        off.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "Off:start" }, Starts());

        host.Step(3);
        // Leaving the inactive crate for the top level makes Moved active without any SetActive
        // call, so a change of parent has to be noticed too.
        host.Game.Objects.Single(o => o.Name == "Moved").Transform.SetParent(null);
        host.Step();
        Assert.Equal(new[] { "Off:start", "Moved:start" }, Starts());

        host.Step(3);
        host.Game.Objects.Single(o => o.Name == "Crate").SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Off:start", "Moved:start", "Inner:start" }, Starts());
    }

    [Fact]
    public void ObjectDestroyedDuringItsOwnCreationGetsNoEnableStartOrUpdate()
    {
        // DestroySelfOnCreate is read inside OnCreate, so this case also depends on fields being
        // bound from the file before that callback runs.
        _content.Scene("Main", """
            {"objects": [{"name": "Doomed", "components": [{"type": "Probe", "DestroySelfOnCreate": true}]},
                         {"name": "Other", "components": [{"type": "Probe"}]}]}
            """);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step(2);

        var doomed = Probe.Journal(host.Game).Where(l => l.StartsWith("Doomed:", StringComparison.Ordinal)).ToList();
        // There is no Doomed:disable either: the object was never enabled, so destruction has
        // nothing to undo and goes straight to OnDestroy.
        Assert.Equal(new[] { "Doomed:create", "Doomed:destroy" }, doomed);
        Assert.Contains("Other:update", Probe.Journal(host.Game));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameIdempotentAndThenCountsAsAbsent()
    {
        _content.Scene("Main", """{"objects": [{"name": "A", "components": [{"type": "Probe"}]}]}""");
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step();
        var a = host.Game.Objects.Single(o => o.Name == "A");
        var probe = a.GetComponent<Probe>();

        // The second call must not queue a second destruction; the counts of one at the end of the
        // test would turn into two.
        a.Destroy();
        a.Destroy();
        Assert.True(a.IsAlive());
        Assert.True(probe.IsAlive());

        host.Step();
        // The variables still hold their references. That the objects are gone shows through the
        // liveness checks and the failed lookup, not through the variables becoming null.
        Assert.False(a.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.False(Liveness.IsLive(probe));
        Assert.Null(host.Game.FindByName("A"));
        Assert.Equal(1, Probe.Journal(host.Game).Count(l => l == "A:destroy"));
        Assert.Equal(1, Probe.Journal(host.Game).Count(l => l == "A:disable"));
    }

    [Fact]
    public void AFailedInstantiateLeavesOtherDestroysDeferredToTheEndOfTheFrame()
    {
        _content.Scene("Main", """{"objects": [{"name": "A", "components": [{"type": "Probe"}]}]}""")
            .Write("templates/broken", """{"objects": [{"name": "B", "components": [{"type": "Probe", "Other": {"ref": "ghost"}}]}]}""");
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step();
        var a = host.Game.Objects.Single(o => o.Name == "A");

        a.Destroy();
        // The reference to 'ghost' matches no id in the template, so no copy can be finished.
        // Clearing away B must not carry out the waiting destruction of A as a side effect: A
        // stays alive until the next Step, while B is already gone here.
        Assert.Throws<ContentException>(() => host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/broken")));
        Assert.True(a.IsAlive());
        Assert.DoesNotContain("A:destroy", Probe.Journal(host.Game));
        Assert.DoesNotContain(host.Game.Objects, o => o.Name == "B");

        host.Step();
        Assert.False(a.IsAlive());
        Assert.Contains("A:destroy", Probe.Journal(host.Game));
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        _content.Scene("Main", """{"objects": [{"name": "A", "components": [{"type": "Probe"}]}]}""");
        using var host = _content.Host();
        host.FrameSeconds = 0.1f;
        host.LoadScene("Main");
        var a = host.Game.Objects.Single(o => o.Name == "A");
        // With frames of 0.1 s, four steps cover 0.4 s, short of the 0.5 s delay, and two more
        // reach 0.6 s, past it. The fifth frame is not checked, because there float rounding could
        // decide the result.
        a.Destroy(0.5f);
        host.Step(4);
        Assert.True(a.IsAlive());
        host.Step(2);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void ObjectsKeptAcrossScenesSurviveAReplacingLoadAndTheOldSceneIsDestroyedBeforeTheNewIsCreated()
    {
        _content.Scene("First", """{"objects": [{"name": "Old", "components": [{"type": "Probe"}]}, {"name": "Keeper", "components": [{"type": "Probe"}]}]}""")
                .Scene("Second", """{"objects": [{"name": "New", "components": [{"type": "Probe"}]}]}""");
        using var host = _content.Host();
        host.LoadScene("First");
        host.Step();
        host.Game.FindByName("Keeper")!.KeepAcrossScenes();
        var loaded = new List<string>();
        // Subscribed after First has loaded, so the list holds only the load that follows.
        host.Game.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);

        // The call only asks for the change. Old can still be found right after it, and the swap
        // happens in the next Step.
        host.Game.Scenes.LoadScene("Second");
        Assert.NotNull(host.Game.FindByName("Old"));
        host.Step();

        var journal = Probe.Journal(host.Game);
        // The positions in the journal prove the order of the swap: the old scene's objects get
        // OnDestroy before the new scene's get OnCreate, so the two sets never run side by side.
        Assert.True(journal.IndexOf("Old:destroy") < journal.IndexOf("New:create"));
        Assert.DoesNotContain("Keeper:destroy", journal);
        Assert.NotNull(host.Game.FindByName("Keeper"));
        Assert.Null(host.Game.FindByName("Old"));
        Assert.Equal(new[] { "Second" }, loaded);
        Assert.Equal("Second", host.Game.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void AdditiveLoadKeepsTheOpenSceneAndReportsBothLoaded()
    {
        _content.Scene("First", """{"objects": [{"name": "Old"}]}""").Scene("Extra", """{"objects": [{"name": "Added"}]}""");
        using var host = _content.Host();
        host.LoadScene("First");
        host.Game.Scenes.LoadSceneAdditive("Extra");
        host.Step();
        Assert.True(host.Game.Scenes.IsLoaded("First"));
        Assert.True(host.Game.Scenes.IsLoaded("Extra"));
        // Old was not marked with KeepAcrossScenes; an additive load leaves it in place, where a
        // replacing load would have destroyed it.
        Assert.NotNull(host.Game.FindByName("Old"));
        Assert.NotNull(host.Game.FindByName("Added"));
    }

    [Fact]
    public void TwoGameInstancesOneAfterTheOtherShareNothing()
    {
        _content.Scene("Main", """{"objects": [{"name": "A", "components": [{"type": "Probe"}]}]}""");
        using var first = _content.Host();
        first.LoadScene("Main");
        first.Step(5);
        // The first game is still undisposed here, with five frames of time and log lines behind
        // it. Any static state shared between games would show up as extra objects, a time above
        // zero or extra lines in the second.
        using var second = _content.Host();
        second.LoadScene("Main");
        Assert.Single(second.Game.Objects);
        Assert.Equal(0, second.Game.Time.Time);
        Assert.Equal(new[] { "A:create", "A:enable" }, Probe.Journal(second.Game));
    }
}
