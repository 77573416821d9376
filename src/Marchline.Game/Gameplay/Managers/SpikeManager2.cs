namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// Spike-rush waves of a level whose manager has the spike-rush flag: the first wave is scheduled when the level
/// starts, and line ends are kept inside the play area's box.
/// </summary>
public sealed class SpikeManager2 : SpikeWaveManager
{
    public float ClampMinX = -2f;

    public float ClampMaxX = 2f;

    public float ClampMinY = -4.4f;

    public float ClampMaxY = 4.4f;

    public static Vector3 ClampToBounds(Vector3 point, float minX, float maxX, float minY, float maxY) =>
        new(Math.Clamp(point.X, minX, maxX), Math.Clamp(point.Y, minY, maxY), point.Z);

    protected override void SetUpWaves()
    {
        var level = LevelManager.Instance;
        if (!level.IsAlive())
        {
            return;
        }

        WaveDelay = level!.settings.spikeWaveDelay;
        WarningTime = level.settings.spikeWaitingTime;
        Game.Log.Info($"{level.HasSpikeRush} waveDelay{Invariant(WaveDelay)} warning time {Invariant(WarningTime)}");
        if (level.HasSpikeRush)
        {
            level.OnLevelStart.AddListener(StartRandomLaunchSequence);
        }
    }

    protected override Vector3 LineEnd(Vector3 point) => ClampToBounds(point, ClampMinX, ClampMaxX, ClampMinY, ClampMaxY);

    protected override bool CanLaunch() => GameObject.ActiveInHierarchy;

    protected override void AnnounceWave() => Game.Log.Info("Spike Wave Incoming!");
}
