using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Tests.Core;

/// <summary>Holds a template and a data asset, for the binding tests of scene files.</summary>
public sealed class Holder : Component
{
    public Template? Template;
    public TestSettings? Settings;

    /// <summary>A count that would make objects, bounded as such counts are.</summary>
    [AllowedRange(0, 1000)]
    public int Count;
}
