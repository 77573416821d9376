namespace Marchline.Engine.Rendering;

/// <summary>
/// What makes a stamped picture look as it does, apart from its pose: the art's kind and its colours. Arts with equal
/// looks draw equal pictures, so a surface may keep one set of pictures for all of them.
/// </summary>
public readonly record struct StampLook(Type Art, int Variant, Color First, Color Second);
