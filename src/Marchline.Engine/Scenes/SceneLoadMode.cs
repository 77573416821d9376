namespace Marchline.Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>The open scenes are destroyed before the new one is created.</summary>
    Single,

    /// <summary>The new scene opens beside the open ones.</summary>
    Additive,
}
