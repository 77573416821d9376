using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Game.EnvironmentModifier;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class WindControllerTests
{
    private static string Wind(string fields = "") =>
        $$""", {"name": "Wind", "components": [ {"type": "WindController", "randomizeOnStart": false{{fields}} } ]}""";

    [Fact]
    public void Without_a_random_start_the_wind_blows_up_at_the_level_strength_until_the_first_change()
    {
        using var level = new LevelFixture(extraObjects: Wind(), frameSeconds: 0.25f);
        level.Host.Step();
        Assert.Equal(new Vector2(0f, 2f), WindController.Instance!.CurrentWind);

        level.Host.StepSeconds(3.75f);
        Assert.Equal(new Vector2(0f, 2f), WindController.Instance.CurrentWind);
        level.Host.Step();
        Assert.NotEqual(0f, WindController.Instance.CurrentYaw);
        Assert.Equal(2f, WindController.Instance.CurrentWind.Length(), 4);
        Assert.True(level.Game.Log.Contains("[WindController] Δ="));
    }

    [Fact]
    public void The_heading_wraps_round_past_a_full_turn()
    {
        using var level = new LevelFixture(extraObjects: Wind(""", "minAngleChange": 20, "maxAngleChange": 20"""));
        level.Host.Step();
        var wind = WindController.Instance!;
        wind.SetYaw(350f);
        wind.PickNewHeadingByDelta();

        Assert.Equal(10f, wind.CurrentYaw, 3);
        Assert.True(level.Game.Log.Contains("[WindController] Δ=20.0°, new yaw=10.0°, CurrentWind="));
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        using var level = new LevelFixture(extraObjects: Wind() + Wind());
        level.Host.Step();
        Assert.Single(level.Game.FindAll<WindController>());
        Assert.True(WindController.Instance.IsAlive());
    }

    [Fact]
    public void The_heading_holds_while_the_game_is_paused()
    {
        using var level = new LevelFixture(extraObjects: Wind());
        level.Host.Step();
        level.Game.Time.TimeScale = 0f;
        level.Host.StepSeconds(10f);
        Assert.Equal(0f, WindController.Instance!.CurrentYaw);
    }
}
