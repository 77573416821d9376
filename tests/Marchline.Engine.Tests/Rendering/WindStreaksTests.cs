/*
 * Checks how WindStreaks moves its streaks and what it draws, on a headless host with a fixed
 * seed. xUnit builds a new instance of the class for each test, so streaks never carry over from
 * one test to the next. A test sets the wind, steps the host so the component updates, then reads
 * the offsets or draws into a recording surface.
 */
using System.Numerics;
using Marchline.Engine.Hosting;
using Marchline.Engine.Rendering;
using Marchline.Engine.Tests.Interface;

namespace Marchline.Engine.Tests.Rendering;

public sealed class WindStreaksTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 7);
    private readonly WindStreaks _streaks;

    public WindStreaksTests()
    {
        var wind = _host.Game.CreateObject("Wind");
        wind.Transform.Position = new Vector3(10f, -5f, 0f);
        _streaks = wind.AddComponent<WindStreaks>();
        _streaks.Area = new Vector2(4f, 4f);
        _streaks.Count = 12;
        _streaks.Lifetime = 1000f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void StreaksDriftWithTheWindAndComeBackInOnTheFarSide()
    {
        _streaks.SetWind(new Vector2(3f, 0f));
        _host.Step();
        var before = _streaks.Offsets.ToArray();

        _host.Step(30);

        // Half a second at 3 units a second: 1.5 units to the right, wrapped into the 4-unit box.
        var after = _streaks.Offsets.ToArray();
        Assert.Equal(12, after.Length);
        for (var i = 0; i < after.Length; i++)
        {
            // Offsets are relative to the centre of the box, so X runs from -2 to 2: a streak at
            // 1.2 moves to 2.7 and wraps to -1.3, while one at 0 just moves to 1.5.
            var moved = before[i].X + 1.5f;
            Assert.Equal(moved > 2f ? moved - 4f : moved, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y, 4);
            Assert.InRange(after[i].X, -2f, 2f);
        }
    }

    [Fact]
    public void LinesLieAlongTheWindAroundTheObject()
    {
        _streaks.SetWind(new Vector2(0f, -2f));
        _host.Step(5);
        var surface = new RecordingSurface();

        _streaks.Draw(surface);

        var lines = surface.Of("line").ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, line =>
        {
            // Wind straight down makes each line vertical: no width, and the streak length as
            // height. The box of 4 units around (10, -5) gives the ranges below.
            Assert.Equal(0f, line.Area.Width, 4);
            Assert.Equal(_streaks.StreakLength, line.Area.Height, 4);
            Assert.InRange(line.Area.Center.X, 8f, 12f);
            Assert.InRange(line.Area.Center.Y, -7f, -3f);
            Assert.True(line.Color.A <= _streaks.StreakColor.A);
        });
    }

    [Fact]
    public void StillAirDrawsNothing()
    {
        _streaks.SetWind(Vector2.Zero);
        _host.Step(5);
        var surface = new RecordingSurface();

        _streaks.Draw(surface);

        Assert.Empty(surface.Calls);
    }
}
