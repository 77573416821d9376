/*
 * Checks that a startup class named by an assembly attribute is called once for each game a host
 * creates, using a nested startup that records the game, its scene name and its object count.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Tests.Core;

[assembly: GameStartup(typeof(GameStartupTests.CountingStartup))]

namespace Marchline.Engine.Tests.Core;

public sealed class GameStartupTests
{
    [Fact]
    public void A_named_startup_runs_once_for_each_new_game_before_any_scene()
    {
        // Only games made on this thread while the test listens are recorded; every other test's games run it too.
        var seen = new List<(GameInstance Game, string Scene, int Objects)>();
        CountingStartup.Seen = seen;
        try
        {
            using var first = new HeadlessHost(assemblies: [typeof(GameStartupTests).Assembly]);
            // The assembly is passed twice, yet second.Game may appear once in the expected list,
            // so startups must not run again for a repeated assembly.
            using var second = new HeadlessHost(assemblies: [typeof(GameStartupTests).Assembly, typeof(GameStartupTests).Assembly]);

            Assert.Equal([(first.Game, "", 0), (second.Game, "", 0)], seen);
        }
        finally
        {
            // Back to null, so that games created later on this thread find no list and record
            // nothing.
            CountingStartup.Seen = null;
        }
    }

    public sealed class CountingStartup : IGameStartup
    {
        [ThreadStatic]
        public static List<(GameInstance Game, string Scene, int Objects)>? Seen;

        public void OnGameCreated(GameInstance game) => Seen?.Add((game, game.Scenes.ActiveScene?.Name ?? "", game.Objects.Count));
    }
}
