/*
 * Instantiates each hazard template by itself, without loading a scene, and runs it for a second
 * to prove that it builds, draws and logs no unexpected error.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;

namespace Marchline.Game.Tests.Hazards;

[Collection("Scenes")]
public sealed class HazardTemplateTests
{
    [Theory]
    [InlineData("larva")]
    [InlineData("wanderer")]
    [InlineData("red_beetle")]
    [InlineData("patroller")]
    [InlineData("shooter")]
    [InlineData("chaser")]
    [InlineData("flash_bang")]
    [InlineData("bullet")]
    [InlineData("spike")]
    [InlineData("rush_spike")]
    [InlineData("ground_spike")]
    [InlineData("dirt_area")]
    [InlineData("door")]
    [InlineData("door_switch")]
    [InlineData("warning_sign")]
    [InlineData("rush_sign")]
    [InlineData("wind")]
    [InlineData("fog")]
    public void Every_hazard_template_builds_runs_and_draws(string name)
    {
        using var host = new HeadlessHost(seed: 1234);
        var made = host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/hazards/" + name), new Vector3(0.5f, 0.5f, 0f));

        host.StepSeconds(1f);

        // Only the bullet is allowed to be gone by the end of the second.
        Assert.True(made.IsAlive() || name == "bullet");
        Assert.NotEmpty(host.Drawables());
        // FogMaskController logs an error when its player, material or camera is missing, and no
        // scene supplies them here, so its messages are let through.
        Assert.DoesNotContain(host.Game.Log.Recent, e => e.Level == Engine.Logging.LogLevel.Error && !e.Message.StartsWith("FogMaskController"));
    }
}
