using Marchline.Engine.Core;

namespace Marchline.Engine.Tests.Core;

/// <summary>Takes part in the physics step only, logging "name:fixed".</summary>
public class FixedOnlyProbe : Component
{
    protected internal override void OnFixedUpdate() => Game.Log.Info(Name + ":fixed");
}
