/*
 * Creates sprites out of drawing order in a headless game and checks that DrawList.Collect sorts
 * them and drops inactive or disabled ones, both when filling a list passed in and when returning
 * its own.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    [Fact]
    public void DrawablesComeByLayerThenOrderThenCreationAndOnlyWhenActiveAndEnabled()
    {
        using var host = new HeadlessHost();
        var game = host.Game;
        SpriteRenderer Sprite(string name, int layer, int order)
        {
            var sprite = game.CreateObject(name).AddComponent<SpriteRenderer>();
            sprite.Layer = layer;
            sprite.Order = order;
            return sprite;
        }

        Sprite("top", 2, 0);
        Sprite("second", 1, 5);
        Sprite("first", 1, -1);
        Sprite("third", 1, 5);
        // This sprite and the next sit on layer 0, so either one would come first if it slipped
        // through.
        Sprite("off", 0, 0).Enabled = false;
        Sprite("hidden", 0, 0).GameObject.SetActive(false);

        // A list kept from frame to frame holds this frame's drawables only.
        var kept = new List<IDrawable>();
        DrawList.Collect(game, kept);
        DrawList.Collect(game, kept);

        Assert.Equal(new[] { "first", "second", "third", "top" }, kept.Select(d => ((SpriteRenderer)d).Name));
        Assert.Equal(kept, DrawList.Collect(game));
    }
}
