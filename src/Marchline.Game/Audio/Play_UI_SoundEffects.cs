using Marchline.Engine.Audio;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Audio;

/// <summary>The click sound of an interface button; without a clip of its own it borrows the effect player's default click.</summary>
public class Play_UI_SoundEffects : Component
{
    [Bind] private AudioClip? _effectClip;

    public AudioClip? EffectClip => _effectClip;

    public void PlayClip()
    {
        var manager = AudioManager.Instance;
        if (_effectClip is null && manager is not null)
        {
            _effectClip = manager.ButtonPressingSFx;
        }

        if (manager is not null)
        {
            manager.PlayClip(_effectClip, Transform, 1f, "SFX");
        }
    }
}
