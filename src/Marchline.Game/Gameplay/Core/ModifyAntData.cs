/*
 * Keeps one live component reachable through a static Instance and routes changes to a shared
 * AntAttributesData through it. Each update method passes a small lambda to Change, which runs it
 * on the assigned data or logs a warning and drops it. OnCreate claims Instance, and OnDestroy or
 * DestroySingleton releases it, so callers can find it null outside that span.
 */
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Core;

/// <summary>
/// The one writer of the run's ant modifiers in a scene that sells upgrades; the upgrade cards go through it.
/// Lives and dies with its scene.
/// </summary>
public sealed class ModifyAntData : Component
{
    /// <summary>
    /// A static outlives a game, so the reference is dropped whenever a new game begins.
    /// </summary>
    static ModifyAntData() => ClassWide.OnNewGame(() => Instance = null);

    public static ModifyAntData? Instance { get; private set; }

    public AntAttributesData? AntAttributesData;

    /// <summary>
    /// Adds to the stored factor instead of replacing it: 0.1 on a factor of 1 gives 1.1, and a
    /// second call gives 1.2.
    /// </summary>
    public void UpdateBaseSpeed(float speed) => Change(d => d.BaseSpeedMultiplier += speed);

    public void UpdateSpeedMultiplier(float x) => Change(d => d.SpeedMultiplier += x);

    public void UpdateAntMultiplier(int x) => Change(d => d.AntMultiplier += x);

    public void UpdateStartingAntCount(int x) => Change(d => d.StartingAntCount += x);

    public void UpdateExtraLife(int x) => Change(d => d.ExtraLife += x);

    public void UpdateEggRequirementReduced(int x) => Change(d => d.EggRequirementReduced += x);

    public void MakeInvincible() => Change(d => d.IsInvincible = true);

    public void GiveInfiniteMagnet() => Change(d => d.HasUnlimitedMagnet = true);

    /// <summary>
    /// Falls back to 0 without data, so 0 here can mean "nothing assigned".
    /// </summary>
    public float GetBaseSpeed() => AntAttributesData?.BaseSpeedMultiplier ?? 0f;

    public float GetSpeedMultiplier() => AntAttributesData?.SpeedMultiplier ?? 0f;

    public int GetAntMultiplier() => AntAttributesData?.AntMultiplier ?? 0;

    public int GetStartingAntCount() => AntAttributesData?.StartingAntCount ?? 0;

    public int GetExtraLife() => AntAttributesData?.ExtraLife ?? 0;

    public int GetEggRequirementReduced() => AntAttributesData?.EggRequirementReduced ?? 0;

    public bool IsInvincible() => AntAttributesData?.IsInvincible ?? false;

    public bool HasUnlimitedMagnet() => AntAttributesData?.HasUnlimitedMagnet ?? false;

    public void DestroySingleton()
    {
        if (Instance == this)
        {
            // Cleared before the destroy call so that Instance reads null at once, whenever
            // OnDestroy runs.
            Instance = null;
            GameObject.Destroy();
        }
    }

    protected override void OnCreate()
    {
        // The first live instance wins and a later one destroys its own object; a dead leftover
        // does not block the claim.
        if (Instance.IsAlive() && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate also ends up here, and must not clear the reference to the
        // survivor.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Change(Action<AntAttributesData> change)
    {
        if (AntAttributesData is null)
        {
            Game.Log.Warning("ModifyAntData has no AntAttributesData; the upgrade is not applied.");
            return;
        }

        change(AntAttributesData);
    }
}
