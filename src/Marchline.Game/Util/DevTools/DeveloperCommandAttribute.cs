namespace Marchline.Game.Util.DevTools;

/// <summary>Offers a component's operation as a named developer command; see <see cref="DeveloperCommands"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DeveloperCommandAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
