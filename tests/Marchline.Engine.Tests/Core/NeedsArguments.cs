namespace Marchline.Engine.Tests.Core;

/// <summary>A data class that cannot be made from a file: it has no constructor without arguments.</summary>
public sealed class NeedsArguments
{
    public NeedsArguments(int size) => Size = size;

    public int Size { get; }
}
