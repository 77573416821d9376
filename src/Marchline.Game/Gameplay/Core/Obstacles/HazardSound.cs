using Marchline.Engine.Audio;
using Marchline.Game.Audio;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>One-shot hazard sounds through the scene's sound-effect player; silent without a clip or a player.</summary>
public static class HazardSound
{
    public static void Play(AudioClip? clip, Transform at)
    {
        if (clip is not null && AudioManager.Instance.IsAlive())
        {
            AudioManager.Instance!.PlayClip(clip, at, 1f, "SFX");
        }
    }
}
