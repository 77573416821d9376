namespace Marchline.Engine.Audio;

/// <summary>A sound as the recording output saw it start, with the volume it was heard at (volume times group gain).</summary>
public readonly record struct PlayedSound(int Voice, string ClipName, float Volume, string Group, float EffectiveVolume, bool IsMusic);
