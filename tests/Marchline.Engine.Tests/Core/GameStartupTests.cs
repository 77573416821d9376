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
        // Other tests make games at the same time; only these two are looked at.
        using var first = new HeadlessHost(assemblies: [typeof(GameStartupTests).Assembly]);
        using var second = new HeadlessHost(assemblies: [typeof(GameStartupTests).Assembly, typeof(GameStartupTests).Assembly]);

        lock (CountingStartup.Games)
        {
            Assert.Equal(("", 0), CountingStartup.Games.Where(g => g.Game == first.Game).Select(g => (g.Scene, g.Objects)).Single());
            Assert.Single(CountingStartup.Games, g => g.Game == second.Game);
        }
    }

    public sealed class CountingStartup : IGameStartup
    {
        public static List<(GameInstance Game, string Scene, int Objects)> Games { get; } = new();

        public void OnGameCreated(GameInstance game)
        {
            lock (Games)
            {
                Games.Add((game, game.Scenes.ActiveScene?.Name ?? "", game.Objects.Count));
            }
        }
    }
}
