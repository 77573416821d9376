using System.Numerics;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Hazards;

/// <summary>
/// The shipped spike-rush level in windows of other shapes, and resized while it runs: the level is seen in the same
/// letterboxed frame, so its waves start at the edge of the field the player sees, as in the phone-shaped window.
/// </summary>
[Collection("Scenes")]
public sealed class SpikeRushWindowTests
{
    private const int Seed = 41;

    private const int Lines = 40;

    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(800, 600, 400, 1000)]
    public void A_wave_starts_on_the_edge_of_the_visible_field_in_any_window_and_after_a_resize(int startWidth, int startHeight, int width, int height)
    {
        var reference = Waves(540, 960, 540, 960, out _);
        var lines = Waves(startWidth, startHeight, width, height, out var firstSpike);

        Assert.Equal(lines[0].A, firstSpike);
        for (var i = 0; i < Lines; i++)
        {
            var (a, b) = lines[i];
            var vertical = MathF.Abs(a.Y) == 4.4f && b.Y == -a.Y;
            var horizontal = MathF.Abs(a.X) == 2f && b.X == -a.X;
            Assert.True(vertical || horizontal, $"line {i}: {a} to {b}");

            // The field seen is the same in every window, so a seed gives the same waves.
            Assert.True(Vector3.Distance(reference[i].A, a) < 1e-3f && Vector3.Distance(reference[i].B, b) < 1e-3f,
                $"line {i}: {a} to {b}, in the phone-shaped window {reference[i].A} to {reference[i].B}");
        }
    }

    /// <summary>The shipped level opened in one window and resized to another, its first wave (with where its first
    /// spike came) and then further lines of the same random stream.</summary>
    private static List<(Vector3 A, Vector3 B)> Waves(int startWidth, int startHeight, int width, int height, out Vector3 firstSpike)
    {
        using var host = new HeadlessHost(seed: Seed);
        host.Game.Screen.Width = startWidth;
        host.Game.Screen.Height = startHeight;
        host.LoadScene("Level18");
        host.Step(2);
        host.Game.Screen.Width = width;
        host.Game.Screen.Height = height;
        host.Step();

        LevelManager.Instance!.StartGame();
        var manager = host.Game.FindFirst<SpikeManager2>()!;
        Assert.True(host.StepUntil(() => manager.Pool.Any(s => s.ActiveSelf), 600), "no wave came");
        firstSpike = manager.Pool.First(s => s.ActiveSelf).Transform.Position;
        var lines = new List<(Vector3, Vector3)> { (manager.PointA, manager.PointB) };
        while (lines.Count < Lines)
        {
            manager.StartLaunchSequence();
            lines.Add((manager.PointA, manager.PointB));
        }

        return lines;
    }
}
