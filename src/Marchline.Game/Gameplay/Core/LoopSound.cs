using Marchline.Engine.Audio;

namespace Marchline.Game.Gameplay.Core;

/// <summary>
/// Mutes and unmutes a looping sound (an ant's walk, a creature's scan). The source is refreshed on a change, so a
/// loop already sounding follows at once; setting the same state again costs nothing.
/// </summary>
public static class LoopSound
{
    public static void SetMuted(AudioSource? source, bool muted)
    {
        if (source.IsAlive() && source!.Mute != muted)
        {
            source.Mute = muted;
            source.Refresh();
        }
    }
}
