using System.Text.Json.Serialization;

namespace Marchline.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over time. Scene and data files name these by their text
/// ("OutBack"); <see cref="EaseFunctions.TryParse"/> reads such a name.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<Ease>))]
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
