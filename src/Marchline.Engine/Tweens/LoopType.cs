namespace Marchline.Engine.Tweens;

public enum LoopType
{
    /// <summary>Every loop plays from the start to the end again.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the value swings back and forth.</summary>
    Yoyo,
}
