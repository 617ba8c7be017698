using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumen.Engine.Scenes;

/// <summary>
/// Marks a field whose object belongs to its component although the component does not make it
/// itself: each copy of a template gets its own copy of it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OwnedAttribute : Attribute
{
}

/// <summary>
/// Deep-copies an object tree with its components. Every copy owns its state: collections (lists,
/// arrays, dictionaries, sets, queues, stacks) are copied, and so is every object a component makes
/// itself (what its field initializers and constructor put in its fields, or a field marked
/// <see cref="OwnedAttribute"/>), by the same rule all the way down. References to objects, rectangles
/// and components inside the template (also in collections and bound handlers) are redirected to their
/// copies. What is handed to a component from outside stays shared: strings, the engine's assets and
/// services, other scene parts, the game's content and controllers.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>The reference-type fields of a type and which of them hold an object the instance makes itself.</summary>
    private sealed record Layout(FieldInfo[] Fields, bool[] Owned);

    private static readonly ConcurrentDictionary<Type, Layout> Layouts = new();
    private static readonly Assembly EngineAssembly = typeof(TemplateCopier).Assembly;
    private static readonly Func<object, object> ShallowClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        SceneObject root = CopyTree(template, map, copies);
        // Owned objects first, so a handed reference to one of them (from any component) finds its copy.
        foreach (Component c in copies)
        {
            RemapFields(c, map, owned: true);
        }
        foreach (Component c in copies)
        {
            RemapFields(c, map, owned: false);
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

    private static Layout LayoutOf(Type type) => Layouts.GetOrAdd(type, static t =>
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
        // Two fresh instances: an object each one makes for itself is its own, while one both hold (a
        // singleton, a shared default) was only looked up.
        object? first = MakeFresh(t);
        object? second = first is null ? null : MakeFresh(t);
        var owned = new bool[fields.Count];
        for (int i = 0; i < fields.Count; i++)
        {
            owned[i] = fields[i].IsDefined(typeof(OwnedAttribute))
                || (second is not null && fields[i].GetValue(first) is { } made && !IsSharedKind(made)
                    && !ReferenceEquals(made, fields[i].GetValue(second)));
        }
        return new Layout([.. fields], owned);
    });

    /// <summary>An instance as its constructor leaves it, to see which fields it fills itself; none when it cannot be made.</summary>
    private static object? MakeFresh(Type type)
    {
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return null;
        }
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>Objects that are never copied: text, scene parts, handlers (redirected instead), the engine's assets and services.</summary>
    private static bool IsSharedKind(object value) =>
        value is string or Type or MemberInfo or Delegate or SceneObject or RectTransform or Component
        || value.GetType().IsValueType
        || value.GetType().Assembly == EngineAssembly;

    private static void RemapFields(object copy, Dictionary<object, object> map, bool owned)
    {
        Layout layout = LayoutOf(copy.GetType());
        for (int i = 0; i < layout.Fields.Length; i++)
        {
            FieldInfo field = layout.Fields[i];
            object? value = layout.Owned[i] == owned ? field.GetValue(copy) : null;
            if (value is null)
            {
                continue;
            }
            object? mapped = owned ? CopyOwned(value, map) : MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(copy, mapped);
            }
        }
    }

    /// <summary>A copy of an object that belongs to its holder; one copy however often it is referred to.</summary>
    private static object CopyOwned(object value, Dictionary<object, object> map)
    {
        if (IsSharedKind(value) || IsCollection(value))
        {
            return MapValue(value, map) ?? value;
        }
        if (map.TryGetValue(value, out object? done))
        {
            return done;
        }
        object copy = ShallowClone(value);
        map[value] = copy;
        RemapFields(copy, map, owned: true);
        RemapFields(copy, map, owned: false);
        return copy;
    }

    private static bool IsCollection(object value) =>
        value is Array || (value is IEnumerable && value.GetType() is { IsGenericType: true } t && t.Namespace == "System.Collections.Generic");

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out object? to))
        {
            return to;
        }
        if (value is SceneObject or RectTransform or Component)
        {
            return value;
        }
        if (value is Delegate d)
        {
            return MapDelegate(d, map);
        }
        // Each copy gets its own collections, whatever they hold, so two copies never share their
        // items; items that point inside the template are redirected.
        if (value is Array array && array.Rank == 1 && array.GetType().GetElementType() is Type element)
        {
            var copy = (Array)array.Clone();
            if (!element.IsValueType)
            {
                for (int i = 0; i < copy.Length; i++)
                {
                    object? item = copy.GetValue(i);
                    copy.SetValue(item is null ? null : MapValue(item, map), i);
                }
            }
            return copy;
        }
        return IsCollection(value) ? CopyCollection(value, map) : value;
    }

    private static object CopyCollection(object value, Dictionary<object, object> map)
    {
        Type type = value.GetType();
        Type definition = type.GetGenericTypeDefinition();
        // The same key comparison as the original (a dictionary of words that ignores case stays so).
        object? comparer = type.GetProperty("Comparer")?.GetValue(value);
        object copy = comparer is null ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, comparer)!;
        if (value is IDictionary source && copy is IDictionary target)
        {
            foreach (DictionaryEntry entry in source)
            {
                target.Add(MapValue(entry.Key, map)!, entry.Value is null ? null : MapValue(entry.Value, map));
            }
            return copy;
        }
        string adder = definition == typeof(Queue<>) ? "Enqueue" : definition == typeof(Stack<>) ? "Push" : "Add";
        MethodInfo add = type.GetMethod(adder, [type.GetGenericArguments()[0]])
            ?? throw new NotSupportedException($"A template cannot hold a {type.Name}: its copies could not have their own.");
        var items = new List<object?>();
        foreach (object? item in (IEnumerable)value)
        {
            items.Add(item is null ? null : MapValue(item, map));
        }
        if (definition == typeof(Stack<>))
        {
            // A stack lists its top first; pushed back in reverse it keeps its order.
            items.Reverse();
        }
        foreach (object? item in items)
        {
            add.Invoke(copy, [item]);
        }
        return copy;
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
