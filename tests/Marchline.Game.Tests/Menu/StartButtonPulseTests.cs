/*
 * Samples the Start button's angle over 120 frames to check that it swings between zero and its
 * set angle, then disables the pulse and expects exactly zero.
 */
using Marchline.Engine.Hosting;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tests.Menu;

/// <summary>The main menu's Start button wobbles to draw the eye, and stops upright when the menu goes.</summary>
[Collection("Scenes")]
public sealed class StartButtonPulseTests
{
    [Fact]
    public void The_start_button_swings_between_upright_and_its_angle_and_stops_upright_when_disabled()
    {
        using var host = new HeadlessHost();
        host.LoadScene("MainMenu");
        var button = host.Find("StartButton")!;
        var pulse = button.GetComponent<ButtonPulse>()!;

        var angles = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            angles.Add(button.Transform.LocalRotationZ);
        }

        // The half degree of slack allows for frames that fall just beside a turning point.
        Assert.InRange(angles.Min(), -0.01f, 0.5f);
        Assert.InRange(angles.Max(), pulse.rotationAngle - 0.5f, pulse.rotationAngle + 0.01f);

        pulse.Enabled = false;
        host.Step();
        Assert.Equal(0f, button.Transform.LocalRotationZ);
    }
}
