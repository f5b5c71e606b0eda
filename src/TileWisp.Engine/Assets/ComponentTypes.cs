using System.Reflection;

namespace TileWisp.Engine;

/// <summary>
/// The component types a layout may name. A layout writes a type by its short name
/// ("Image") or, where two registered types share one, by its full name
/// ("GameProject.GameHome"). The engine's own types are always known; the game adds
/// its assembly once at start.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByShortName = new(StringComparer.Ordinal);

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Makes the concrete components of <paramref name="assembly"/> nameable; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters) continue;
                ByFullName.TryAdd(type.FullName ?? type.Name, type);
                // The first assembly to claim a short name keeps it; the other type needs its full name.
                ByShortName.TryAdd(type.Name, type);
            }
        }
    }

    /// <summary>The component type a layout names, or null when no registered assembly has it.</summary>
    public static Type? Resolve(string typeName)
    {
        if (string.IsNullOrWhiteSpace(typeName)) return null;
        lock (Gate)
        {
            if (ByFullName.TryGetValue(typeName, out var type)) return type;
            if (ByShortName.TryGetValue(typeName, out type)) return type;
            // Nested types print as Outer+Inner; let a layout write Outer.Inner too.
            var nested = typeName.Replace('+', '.');
            foreach (var (fullName, candidate) in ByFullName)
                if (fullName.Replace('+', '.') == nested) return candidate;
            return null;
        }
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
