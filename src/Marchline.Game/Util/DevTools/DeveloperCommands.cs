using System.Reflection;

namespace Marchline.Game.Util.DevTools;

/// <summary>Finds and runs the named developer commands of a component.</summary>
public static class DeveloperCommands
{
    public static IReadOnlyList<string> NamesOf(object target) =>
        Commands(target).Select(c => c.Name).ToList();

    /// <summary>Runs the command of that name; false when the target has none.</summary>
    public static bool Run(object target, string name)
    {
        var command = Commands(target).FirstOrDefault(c => c.Name == name);
        command.Method?.Invoke(target, null);
        return command.Method is not null;
    }

    private static IEnumerable<(string Name, MethodInfo Method)> Commands(object target) =>
        target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetParameters().Length == 0)
            .Select(m => (m.GetCustomAttribute<DeveloperCommandAttribute>()?.Name, Method: m))
            .Where(c => c.Name is not null)
            .Select(c => (c.Name!, c.Method));
}
