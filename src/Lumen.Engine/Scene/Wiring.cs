using System.Collections.Concurrent;
using System.Linq.Expressions;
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
    // One check per component type, made once: reading fields through compiled code allocates nothing.
    private static readonly ConcurrentDictionary<Type, Func<Component, string?>> Checks = new();

    private static readonly Func<Component, string?> NothingWired = static _ => null;

    public static void Verify(Component component)
    {
        if (Checks.GetOrAdd(component.GetType(), Build)(component) is string field)
        {
            throw new WiringException($"{component.GetType().Name} on '{component.Object.Name}' was built without {field}.");
        }
    }

    /// <summary>component => first wired field that is null, by name, or null when all are set.</summary>
    private static Func<Component, string?> Build(Type type)
    {
        var wired = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            wired.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(WiredAttribute)) && !f.FieldType.IsValueType));
        }
        if (wired.Count == 0)
        {
            return NothingWired;
        }
        ParameterExpression component = Expression.Parameter(typeof(Component), "component");
        ParameterExpression typed = Expression.Variable(type, "typed");
        Expression result = Expression.Constant(null, typeof(string));
        for (int i = wired.Count - 1; i >= 0; i--)
        {
            result = Expression.Condition(
                Expression.ReferenceEqual(Expression.Field(typed, wired[i]), Expression.Constant(null)),
                Expression.Constant(wired[i].Name, typeof(string)),
                result);
        }
        BlockExpression body = Expression.Block(typeof(string), [typed], Expression.Assign(typed, Expression.Convert(component, type)), result);
        return Expression.Lambda<Func<Component, string?>>(body, component).Compile();
    }
}
