using Marchline.Engine.Core;

namespace Marchline.Engine.Tests.Core;

/// <summary>Takes part in the every-frame pass only, logging "name:update".</summary>
public class UpdateOnlyProbe : Component
{
    protected internal override void OnUpdate() => Game.Log.Info(Name + ":update");
}
