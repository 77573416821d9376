namespace Marchline.Game.DataSaveLoad;

/// <summary>Environmental elements counted in the statistics; value n is the n-th counter of <see cref="EnvironmentalElementsData"/>.</summary>
public enum EnvironmentalElement
{
    Fog = 0,
    Wind = 1,
    NarrowPaths = 2,
    SpikeRush = 3,
    ExtraStone = 4,
}
