/*
 * Indexes the public, top-level, concrete, non-generic classes of the given assemblies and of the
 * engine's own by simple name. The constructor scans once and Find only reads the result. When a
 * name is unknown or shared by several classes, Find returns null and puts the reason in problem.
 */
using System.Reflection;
using Marchline.Engine.Core;

namespace Marchline.Engine.Scenes;

/// <summary>Finds component and data classes by the simple names content files use.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        // Distinct keeps the engine's assembly from being scanned twice when the caller passes it
        // too; its classes would otherwise be listed twice and become ambiguous.
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsClass && !type.IsAbstract && !type.IsGenericTypeDefinition && !type.IsNested && type.IsPublic)
                {
                    if (!_byName.TryGetValue(type.Name, out var list))
                    {
                        _byName[type.Name] = list = new List<Type>();
                    }

                    list.Add(type);
                }
            }
        }
    }

    /// <summary>A simple name, or a full name where two namespaces share one.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }

            problem = $"the type name '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); write the full name";
            return null;
        }

        // Full names are not keys, so this searches the whole index.
        var full = _byName.Values.SelectMany(l => l).FirstOrDefault(t => t.FullName == name);
        if (full is null)
        {
            problem = $"unknown type '{Logging.LogText.Excerpt(name)}'";
        }

        return full;
    }
}
