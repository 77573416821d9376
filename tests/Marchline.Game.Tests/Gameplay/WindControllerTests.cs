/*
 * Runs a wind controller inside a level and checks its starting wind, its changes of heading, the
 * line it logs, its handling of a duplicate and its hold under pause. The level tests add the
 * controller through Wind, step the host once and only then read WindController.Instance. The log
 * line is tested on its own, with no level.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Game.EnvironmentModifier;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class WindControllerTests
{
    /// <summary>
    /// The leading comma lets the text follow other scene objects, and extra fields must bring
    /// their own comma too.
    /// </summary>
    private static string Wind(string fields = "") =>
        $$""", {"name": "Wind", "components": [ {"type": "WindController", "randomizeOnStart": false{{fields}} } ]}""";

    [Fact]
    public void Without_a_random_start_the_wind_blows_up_at_the_level_strength_until_the_first_change()
    {
        using var level = new LevelFixture(extraObjects: Wind(), frameSeconds: 0.25f);
        level.Host.Step();
        Assert.Equal(new Vector2(0f, 2f), WindController.Instance!.CurrentWind);

        // With quarter-second frames, the first step and these fifteen reach 4 s with the wind
        // still upward; the seventeenth frame must turn it.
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
        // Equal minimum and maximum fix the turn at 20, so 350 + 20 = 370 must come back as 10.
        wind.PickNewHeadingByDelta();

        Assert.Equal(10f, wind.CurrentYaw, 3);
        Assert.True(level.Game.Log.Contains("[WindController] Δ=20.0°, new yaw=10.0°, CurrentWind="));
    }

    /// <summary>
    /// Rounding to one decimal is part of the text: -27.46 reads -27.5 and 359.96 reads 360.0, not
    /// 0.0.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 0.34202015f, 1.8793852f)]
    [InlineData(-27.46f, 207.7f, -0.2323824f, -0.44271708f)]
    [InlineData(0.04f, 359.96f, 1e-8f, -123456.7f)]
    [InlineData(float.NaN, 0f, float.PositiveInfinity, -0f)]
    public void A_heading_line_reads_as_the_formatted_numbers_and_the_vector_written_out(float delta, float yaw, float x, float y)
    {
        var wind = new Vector2(x, y);
        var formatted = string.Format(System.Globalization.CultureInfo.InvariantCulture, "[WindController] Δ={0:F1}°, new yaw={1:F1}°, CurrentWind={2}", delta, yaw, wind);

        Assert.Equal(formatted, WindController.HeadingLine(delta, yaw, wind));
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
        // Ten seconds of frames run well past the 4 s change, so only the zero time scale keeps
        // the yaw at 0.
        level.Game.Time.TimeScale = 0f;
        level.Host.StepSeconds(10f);
        Assert.Equal(0f, WindController.Instance!.CurrentYaw);
    }
}
