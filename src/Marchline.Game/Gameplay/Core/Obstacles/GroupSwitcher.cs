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
            yield return new WaitSeconds(_switchInterval);
            _isGroupAActive = !_isGroupAActive;
            SetGroupStates(_isGroupAActive);
        }
    }

    private static void Apply(List<GameObject?> group, bool on)
    {
        foreach (var entry in group)
        {
            if (!entry.IsAlive())
            {
                continue;
            }

            foreach (var spike in entry!.GetComponentsInChildren<GroundSpike>(includeInactive: true))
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
        }
    }
}
