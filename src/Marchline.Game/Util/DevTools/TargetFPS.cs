using Marchline.Engine.Core;

namespace Marchline.Game.Util.DevTools;

/// <summary>Sets the app's target frame rate once at start.</summary>
public class TargetFPS : Component
{
    /// <summary>Frames per second; 30 to 120 is the sensible range, any positive value is applied.</summary>
    public int Fps = 60;

    protected override void OnStart()
    {
        if (Fps <= 0)
        {
            Game.Log.Warning("[TargetFPS] FPS value must be greater than 0. Using default value of 60.");
            Fps = 60;
        }

        Game.Screen.TargetFrameRate = Fps;
        Game.Log.Info($"[TargetFPS] Target frame rate set to: {Fps} FPS");
    }
}
