namespace Marchline.Engine.Scenes;

/// <summary>Lets content files set a private field by name. Public fields are bound without it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BindAttribute : Attribute
{
}
