using Marchline.Engine.Rendering;

namespace Marchline.Game.EnvironmentModifier;

/// <summary>Feeds the level's wind to the streaks that show it; without a wind controller the streaks fade out.</summary>
public sealed class WindStreakDriver : Component
{
    public WindStreaks? Streaks;

    protected override void OnCreate()
    {
        if (!Streaks.IsAlive())
        {
            Streaks = GetComponent<WindStreaks>();
        }
    }

    protected override void OnUpdate()
    {
        if (Streaks.IsAlive())
        {
            var wind = WindController.Instance;
            Streaks!.SetWind(wind.IsAlive() ? wind!.CurrentWind : Vector2.Zero);
        }
    }
}
