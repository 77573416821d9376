using Marchline.Engine.Core;
using Marchline.Game.Backend;

namespace Marchline.Game.Util.DevTools;

/// <summary>Sends one run-end save for ten levels five seconds after it starts, to try the backend out.</summary>
public class BackendTest : Component
{
    public const float DelaySeconds = 5f;

    protected override void OnStart() =>
        Game.Scheduler.Delay(DelaySeconds, () => UserManager.Instance?.SaveGameEarningsAsync(10), unscaled: true, owner: this);
}
