/*
 * Holds one public integer, for a data object nested inside another.
 */
namespace Marchline.Engine.Tests.Core;

public sealed class NestedSettings
{
    public int Depth;
}
