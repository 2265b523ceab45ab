/*
 * Finds a component's methods by name through reflection, caches them per type and name, and
 * invokes the first one that accepts the argument; false means none did.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skarnel.Engine;

/// <summary>Calls methods by name, for animation events and <see cref="GameObject.SendMessage"/>.</summary>
internal static class MessageDispatcher
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    public static bool Send(Component target, string methodName, object? argument)
    {
        // Ordering by parameter count puts a parameterless overload first, so it wins even when an
        // argument was given.
        var methods = cache.GetOrAdd((target.GetType(), methodName), key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                .OrderBy(m => m.GetParameters().Length)
                .ToArray());
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { m.Invoke(target, null); return true; }
            if (argument is not null && ps[0].ParameterType.IsInstanceOfType(argument)) { m.Invoke(target, new[] { argument }); return true; }
            // Null fits reference-type parameters only; a method taking an int or a nullable int
            // is passed over.
            if (argument is null && !ps[0].ParameterType.IsValueType) { m.Invoke(target, new object?[] { null }); return true; }
        }
        return false;
    }
}
