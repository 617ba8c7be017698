using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumen.Engine.Scenes;

/// <summary>
/// Deep-copies an object tree with its components. Field values are copied, lists and arrays into new
/// ones; references to objects, rectangles and components inside the template (also in lists, arrays
/// and bound handlers) are redirected to their copies, while references outside it (assets, other
/// scene parts) stay.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        SceneObject root = CopyTree(template, map, copies);
        foreach (Component c in copies)
        {
            Remap(c, map);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<Component> copies)
    {
        SceneObject copy = source.ShallowCopy();
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.Components)
        {
            Component clone = c.CloneShallow();
            clone.ResetEngineState();
            copy.AddComponentUnattached(clone);
            map[c] = clone;
            copies.Add(clone);
        }
        foreach (SceneObject child in source.Children)
        {
            copy.AddChildUnattached(CopyTree(child, map, copies));
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? k = t; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }
            object? mapped = MapValue(value, field.FieldType, map);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(clone, mapped);
            }
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is SceneObject or RectTransform or Component)
        {
            return map.TryGetValue(value, out object? to) ? to : value;
        }
        if (value is Delegate d)
        {
            return MapDelegate(d, map);
        }
        // Each copy gets its own lists and arrays, whatever they hold, so two copies never share their
        // items; items that point inside the template are redirected.
        if (value is Array array && array.Rank == 1 && array.GetType().GetElementType() is Type element)
        {
            var copy = (Array)array.Clone();
            if (!element.IsValueType)
            {
                for (int i = 0; i < copy.Length; i++)
                {
                    object? item = copy.GetValue(i);
                    copy.SetValue(item is null ? null : MapValue(item, element, map), i);
                }
            }
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType
            && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (object? item in list)
            {
                copy.Add(item is null ? null : MapValue(item, declared, map));
            }
            return copy;
        }
        return value;
    }

    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (Delegate single in d.GetInvocationList())
        {
            Delegate next = single;
            if (single.Target is not null && map.TryGetValue(single.Target, out object? target))
            {
                next = Delegate.CreateDelegate(single.GetType(), target, single.Method);
                changed = true;
            }
            result = Delegate.Combine(result, next);
        }
        return changed ? result : d;
    }
}
