using Marchline.Engine.Audio;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>
/// A floor spike switched on and off by a <see cref="GroupSwitcher"/>. Switched off it stays visible and harmless;
/// the animator's "On" shows its state.
/// </summary>
public sealed class GroundSpike : Component
{
    [Bind] private GameObject? _spikeVisual;

    [Bind] private CircleCollider? _spikeCollider;

    [Bind] private Spike? _spike;

    [Bind] private Animator? _spikeAnimator;

    /// <summary>Played when switched on.</summary>
    public AudioClip? SpikeTrapSFx;

    public bool IsOn => _spike.IsAlive() && _spike!.Enabled;

    public void TurnOn()
    {
        if (_spikeVisual.IsAlive())
        {
            _spikeVisual!.SetActive(true);
        }

        SetParts(true);
        HazardSound.Play(SpikeTrapSFx, Transform);
    }

    public void TurnOff() => SetParts(false);

    protected override void OnCreate()
    {
        if (!_spikeVisual.IsAlive())
        {
            _spikeVisual = GameObject;
        }

        if (!_spikeCollider.IsAlive())
        {
            _spikeCollider = GetComponent<CircleCollider>();
        }
    }

    private void SetParts(bool on)
    {
        if (_spikeCollider.IsAlive())
        {
            _spikeCollider!.Enabled = on;
        }

        if (_spike.IsAlive())
        {
            _spike!.Enabled = on;
        }

        if (_spikeAnimator.IsAlive())
        {
            _spikeAnimator!.SetBool("On", on);
        }
    }
}
