using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Outflank.Platform;

/// <summary>
/// Gives a clone its own copy of every collection its template holds, with the elements that point into the cloned
/// tree pointing at the clone's parts. A shared collection would let one piece's history leak into every other
/// piece made from the same template, so a kind that cannot be copied here is refused at the first clone.
/// </summary>
internal static class CollectionCopier
{
    private static readonly Type[] CopiedKinds =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Stack<>), typeof(Queue<>)];

    /// <summary>Whether a field of this declared type may hold a collection (strings are text, not collections).</summary>
    private const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties;

    public static bool MayHoldCollection(Type declared) =>
        declared != typeof(string) && (declared.IsArray || typeof(IEnumerable).IsAssignableFrom(declared) || declared == typeof(object));

    public static bool IsCollection(object value) => value is IEnumerable and not string;

    // The natively compiled program keeps only what code names: these keep the constructors and comparers that the
    // copies below look up by reflection.
    [DynamicDependency(Kept, typeof(List<>))]
    [DynamicDependency(Kept, typeof(Dictionary<,>))]
    [DynamicDependency(Kept, typeof(HashSet<>))]
    [DynamicDependency(Kept, typeof(Stack<>))]
    [DynamicDependency(Kept, typeof(Queue<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Reflected.Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The comparer properties are kept by the dependencies above.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only element types that the game's own fields already use are copied.")]
    public static object Copy(object value, Dictionary<object, object> map, FieldInfo field)
    {
        var type = value.GetType();
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
            return copy;
        }
        var kind = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        if (kind is null || Array.IndexOf(CopiedKinds, kind) < 0)
            throw new InvalidOperationException(
                $"{field.DeclaringType?.Name}.{field.Name} holds a {type.Name}, which cloning cannot copy; use a list, dictionary, set, stack, queue or array");

        if (kind == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var e in (IList)value) list.Add(Remap(e, map));
            return list;
        }
        if (kind == typeof(Dictionary<,>))
        {
            var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
            var dictionary = (IDictionary)Activator.CreateInstance(type, comparer)!;
            foreach (DictionaryEntry e in (IDictionary)value) dictionary.Add(Remap(e.Key, map)!, Remap(e.Value, map));
            return dictionary;
        }

        // Sets, stacks and queues are rebuilt from an array of their elements in the order their constructor expects.
        var elements = Elements(value, type.GetGenericArguments()[0], map);
        if (kind == typeof(Stack<>)) Array.Reverse(elements); // a stack lists its top first; the constructor pushes in order
        if (kind == typeof(HashSet<>))
        {
            var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(value);
            return Activator.CreateInstance(type, elements, comparer)!;
        }
        return Activator.CreateInstance(type, elements)!;
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only element types that the game's own fields already use are copied.")]
    private static Array Elements(object value, Type elementType, Dictionary<object, object> map)
    {
        var items = new List<object?>();
        foreach (var e in (IEnumerable)value) items.Add(Remap(e, map));
        var elements = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) elements.SetValue(items[i], i);
        return elements;
    }

    private static object? Remap(object? element, Dictionary<object, object> map) =>
        element is not null && map.TryGetValue(element, out var mapped) ? mapped : element;
}
