namespace Marchline.Engine.Scenes;

/// <summary>A data asset that stands for a value of another type (a sound recipe for the clip it makes), so a field
/// of that type can name the asset.</summary>
public interface IAssetSource
{
    object? As(Type wanted);
}
