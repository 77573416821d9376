namespace Marchline.Engine.Tests.Core;

/// <summary>Overrides nothing: its every-frame call is its base class's.</summary>
public sealed class InheritedUpdateProbe : UpdateOnlyProbe
{
}
