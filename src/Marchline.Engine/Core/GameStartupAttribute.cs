namespace Marchline.Engine.Core;

/// <summary>Names a class with a parameterless constructor that implements <see cref="IGameStartup"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class GameStartupAttribute(Type startupType) : Attribute
{
    public Type StartupType { get; } = startupType;
}
