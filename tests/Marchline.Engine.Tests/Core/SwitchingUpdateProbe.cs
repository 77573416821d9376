using Marchline.Engine.Core;

namespace Marchline.Engine.Tests.Core;

/// <summary>Writes its name to a shared journal on each update and runs an optional action there; its updates can be switched.</summary>
public sealed class SwitchingUpdateProbe : Component
{
    public List<string> Journal = new();
    public Action? During;
    public bool Throws;

    public bool Receiving
    {
        get => ReceivesUpdates;
        set => ReceivesUpdates = value;
    }

    protected internal override void OnUpdate()
    {
        Journal.Add(Name);
        During?.Invoke();
        if (Throws)
        {
            throw new InvalidOperationException($"{Name} broke");
        }
    }
}
