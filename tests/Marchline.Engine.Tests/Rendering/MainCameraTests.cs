/*
 * Checks which camera game.MainCamera picks as cameras are added, disabled and destroyed: a live
 * one tagged MainCamera first, otherwise the first live one in object order, and null when there
 * is none.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Rendering;

public sealed class MainCameraTests
{
    [Fact]
    public void TheTaggedCameraWinsAndTheFirstLiveOneStandsInWhenItIsGone()
    {
        using var host = new HeadlessHost();
        var game = host.Game;
        Assert.Null(game.MainCamera);

        var plain = game.CreateObject("Plain").AddComponent<Camera>();
        var later = game.CreateObject("Later").AddComponent<Camera>();
        var tagged = game.CreateObject("Tagged");
        tagged.Tag = "MainCamera";
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, game.MainCamera);

        main.Enabled = false;
        Assert.Same(plain, game.MainCamera);

        // Enabled again so that the next fallback is caused by destroying the object, not by the
        // disabled camera.
        main.Enabled = true;
        tagged.Destroy();
        plain.GameObject.SetActive(false);
        host.Step();
        Assert.Same(later, game.MainCamera);
    }

    [Fact]
    public void ACameraAddedToAnOlderObjectCountsInObjectOrder()
    {
        using var host = new HeadlessHost();
        var game = host.Game;
        var older = game.CreateObject("Older");
        var newer = game.CreateObject("Newer").AddComponent<Camera>();
        // Added after the other camera but to an object created before it, so the two possible
        // orders disagree.
        var added = older.AddComponent<Camera>();

        Assert.Same(added, game.MainCamera);
        Assert.NotSame(newer, game.MainCamera);
    }
}
