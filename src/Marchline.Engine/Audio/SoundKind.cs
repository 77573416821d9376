/*
 * Selects the AudioClip generator SoundRecipe calls when it has no notes.
 */
namespace Marchline.Engine.Audio;

public enum SoundKind
{
    Tone,
    Chirp,
    Noise,
}
