using System.Collections.Concurrent;
using System.Reflection;

namespace Lumen.Engine.Scenes;

/// <summary>
/// Marks a reference that the layout building a component must set. Every such field is checked
/// once, at the first frame after the component was created: a missing one stops the game there,
/// naming the component and the field, instead of failing quietly wherever it is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredAttribute : Attribute
{
}

/// <summary>A component was built without a reference its layout must set.</summary>
public sealed class WiringException(string message) : InvalidOperationException(message);

internal static class Wiring
{
    // The wired fields of each component type, found once. Reading a reference field allocates
    // nothing and needs no code generated while the first frame waits.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> WiredFields = new();

    public static void Verify(Component component)
    {
        foreach (FieldInfo field in WiredFields.GetOrAdd(component.GetType(), Find))
        {
            if (field.GetValue(component) is null)
            {
                throw new WiringException($"{component.GetType().Name} on '{component.Object.Name}' was built without {field.Name}.");
            }
        }
    }

    /// <summary>The type's wired reference fields, its own first, then its base classes'.</summary>
    private static FieldInfo[] Find(Type type)
    {
        var wired = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.IsDefined(typeof(WiredAttribute)))
                {
                    wired.Add(f);
                }
            }
        }
        return [.. wired];
    }
}
