/*
 * Checks in which order component searches walk an object tree and how they treat inactive and
 * destroyed branches. Both tests search for Probe in the same four-object tree, built in a
 * headless host.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;

namespace Marchline.Engine.Tests.Core;

public sealed class ComponentLookupTests
{
    // Root (Probe) -> Hidden (inactive, no Probe) -> Deep (Probe); Root -> Shown (Probe).
    private static (HeadlessHost Host, GameObject Root, GameObject Hidden) Tree()
    {
        // The host is returned open, so the caller has to dispose it.
        var host = new HeadlessHost();
        var game = host.Game;
        var root = game.CreateObject("Root");
        root.AddComponent<Probe>();
        var hidden = game.CreateObject("Hidden", root.Transform);
        game.CreateObject("Deep", hidden.Transform).AddComponent<Probe>();
        game.CreateObject("Shown", root.Transform).AddComponent<Probe>();
        // Only Hidden is switched off; Deep is inactive merely through its parent.
        hidden.SetActive(false);
        return (host, root, hidden);
    }

    [Theory]
    [InlineData(false, "Root,Shown")]
    [InlineData(true, "Root,Deep,Shown")]
    public void ChildSearchesGoDepthFirstInSiblingOrderAndSkipInactiveBranchesUnlessAsked(bool includeInactive, string expected)
    {
        var (host, root, _) = Tree();
        using var _ = host;

        var found = root.GetComponentsInChildren<Probe>(includeInactive);

        // Deep comes before Shown because the branch of the first child is finished before the
        // next sibling. A search level by level would give Root, Shown, Deep.
        Assert.Equal(expected, string.Join(",", found.Select(p => p.Name)));
        Assert.Same(found[0], root.GetComponentInChildren<Probe>(includeInactive));
    }

    [Fact]
    public void AnInactiveObjectFindsNothingBelowItUnlessAskedAndADestroyedBranchIsGone()
    {
        var (host, root, hidden) = Tree();
        using var _ = host;

        // Starting at the inactive object does not lift the rule, so Deep stays out of reach.
        Assert.Null(hidden.GetComponentInChildren<Probe>());
        Assert.Empty(hidden.GetComponentsInChildren<Probe>());
        Assert.Equal("Deep", hidden.GetComponentInChildren<Probe>(includeInactive: true)!.Name);

        hidden.Destroy();
        host.Step();
        // Inactive objects are included, so Deep is missing because its branch was destroyed and
        // not because it was hidden.
        Assert.Equal("Root,Shown", string.Join(",", root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Name)));
    }
}
