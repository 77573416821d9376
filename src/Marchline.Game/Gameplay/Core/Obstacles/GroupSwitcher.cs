using System.Collections;
using Marchline.Engine.Scenes;
using Marchline.Engine.Timing;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>Switches two groups of ground spikes on and off in turn, every <see cref="_switchInterval"/> seconds.</summary>
public sealed class GroupSwitcher : Component
{
    [Bind] private List<GameObject?> _groupA = new();

    [Bind] private List<GameObject?> _groupB = new();

    [Bind] private float _switchInterval = 5f;

    [Bind] private bool _isGroupAActive = true;

    // What one entry holds, gathered afresh at each switch (the level may change below an entry) into a kept list.
    private readonly List<GroundSpike> _spikes = new();

    private WaitSeconds? _switchWait;

    public bool IsGroupAActive => _isGroupAActive;

    /// <summary>Turns the spikes of group A (and all below them, inactive ones too) on or off, and group B the other way.</summary>
    public void SetGroupStates(bool isGroupAOn)
    {
        Apply(_groupA, isGroupAOn);
        Apply(_groupB, !isGroupAOn);
    }

    protected override void OnStart() => StartRoutine(Switching());

    private IEnumerator Switching()
    {
        SetGroupStates(_isGroupAActive);
        while (true)
        {
            yield return WaitSeconds.Reuse(ref _switchWait, _switchInterval);
            _isGroupAActive = !_isGroupAActive;
            SetGroupStates(_isGroupAActive);
        }
    }

    private void Apply(List<GameObject?> group, bool on)
    {
        foreach (var entry in group)
        {
            if (!entry.IsAlive())
            {
                continue;
            }

            entry!.GetComponentsInChildren(_spikes, includeInactive: true);
            foreach (var spike in _spikes)
            {
                if (on)
                {
                    spike.TurnOn();
                }
                else
                {
                    spike.TurnOff();
                }
            }

            _spikes.Clear();
        }
    }
}
