namespace Marchline.Engine.Scenes;

/// <summary>What field binding needs from the load in progress: ids in the file, templates and data assets.</summary>
internal interface IReferenceResolver
{
    /// <summary>The object or component with this id in the file being loaded, or null.</summary>
    object? FindById(string id);

    Template LoadTemplate(string path);

    object LoadAsset(string path);
}
