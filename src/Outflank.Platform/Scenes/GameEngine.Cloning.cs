using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
namespace Outflank.Platform.Scenes;

public sealed partial class GameEngine
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CloneFields = new();

    /// <summary>
    /// Clones an object tree into the current scene as a new root, at the original's world position. Components
    /// are copied field by field, the way the scene content set them (a template's sprite and owner set just before
    /// cloning are carried by the clone); references into the cloned tree point at the clone's own parts, lists and
    /// arrays are copied. Creation callbacks run on the clone before this returns.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot clone destroyed '{original.Name}'");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(original, map);
        clone.Transform.LocalPosition = original.Transform.Position;
        clone.Transform.LocalScale = original.Transform.LossyScale;
        clone.Transform.LocalRotationZ = original.Transform.RotationZ;
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, map);
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned();

        AddRoot(clone);
        if (parent is not null) clone.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        RegisterTree(clone);
        if (batchDepth == 0) Activate(clone);
        return clone;
    }

    private SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(this, source.Name, isTemplate: false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotationZ = source.Transform.LocalRotationZ;
        foreach (var component in source.Components)
        {
            var c = component.CloneUnattached();
            if (c is Behaviour b) b.ResetLifecycle(component is Behaviour sb && sb.Enabled);
            map[component] = c;
            copy.AddClonedComponent(c);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.SceneObject, map);
            childCopy.Transform.AttachClonedChild(copy.Transform);
        }
        return copy;
    }

    private void RegisterTree(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            c.OnRegistered();
            if (c is Behaviour b)
            {
                b.Order = behaviourCounter++;
                behaviours.Add(b);
                startQueue.Add(b);
            }
        }
        foreach (var child in obj.Transform.Children) RegisterTree(child.SceneObject);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Reflected.Kept)]
    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            if (map.TryGetValue(value, out var mapped)) field.SetValue(component, mapped);
            else if (CollectionCopier.IsCollection(value)) field.SetValue(component, CollectionCopier.Copy(value, map, field));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Reflected.Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Reflected.Kept)]
    private static FieldInfo[] FieldsOf(Type type) =>
        CloneFields.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            // Stop at the engine's own base classes: their bookkeeping is reset, not copied.
            for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) || f.FieldType.IsValueType) continue;
                    // A readonly collection would stay shared between the template and every clone: refuse it now,
                    // at the first clone of the type, rather than let two pieces write into one list.
                    if (f.IsInitOnly)
                    {
                        if (CollectionCopier.MayHoldCollection(f.FieldType))
                            throw new InvalidOperationException(
                                $"{t.Name}.{f.Name} is a readonly collection, which a clone would share with its template; make the field settable");
                        continue;
                    }
                    fields.Add(f);
                }
            return fields.ToArray();
        });
}
