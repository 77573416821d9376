/*
 * Records which kind of setter last wrote an Animator parameter's value.
 */
namespace Marchline.Engine.Rendering;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,
    Trigger,
}
