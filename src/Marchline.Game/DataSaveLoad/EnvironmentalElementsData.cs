/*
 * Keeps one win counter per EnvironmentalElement, reached through a read switch and a write
 * switch, and stored on disk through the EnvironmentalElementKeys table of SaveFileFormat.
 */
namespace Marchline.Game.DataSaveLoad;

/// <summary>Won levels per environmental element.</summary>
public class EnvironmentalElementsData
{
    public int FogPassed;
    public int WindPassed;
    public int NarrowPathsPassed;
    public int SpikeRushPassed;
    public int ExtraStonePassed;

    /// <summary>
    /// A result of 0 means no wins or an element without a case, so a new element needs a case here
    /// and in IncrementCount.
    /// </summary>
    public int GetCount(EnvironmentalElement element) => element switch
    {
        EnvironmentalElement.Fog => FogPassed,
        EnvironmentalElement.Wind => WindPassed,
        EnvironmentalElement.NarrowPaths => NarrowPathsPassed,
        EnvironmentalElement.SpikeRush => SpikeRushPassed,
        EnvironmentalElement.ExtraStone => ExtraStonePassed,
        _ => 0,
    };

    /// <summary>
    /// Changes the record in memory; the file follows when the owning PlayerSaveData is saved.
    /// </summary>
    public void IncrementCount(EnvironmentalElement element)
    {
        switch (element)
        {
            case EnvironmentalElement.Fog: FogPassed++; break;
            case EnvironmentalElement.Wind: WindPassed++; break;
            case EnvironmentalElement.NarrowPaths: NarrowPathsPassed++; break;
            case EnvironmentalElement.SpikeRush: SpikeRushPassed++; break;
            case EnvironmentalElement.ExtraStone: ExtraStonePassed++; break;
        }
    }
}
