namespace Marchline.Game.Gameplay.Managers;

/// <summary>The older spike-rush manager: waves start on their own with the scene's timings, line ends unclamped.</summary>
public sealed class SpikeManager : SpikeWaveManager
{
    protected override void SetUpWaves() => StartRandomLaunchSequence();

    protected override Vector3 LineEnd(Vector3 point) => point;

    protected override bool CanLaunch() => true;
}
