/*
 * Copies a game object tree in two passes that share one map from each original part to its copy.
 * CloneHierarchy walks the tree first, making objects and components and filling the map and the
 * list of component pairs. CopyFields then goes through the pairs, and CopyValue redirects
 * references through the map, which has to be complete by then.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace DrivingSchool.Engine;

/// <summary>Marks a field that holds live engine state and must start fresh in a copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}

/// <summary>
/// Copies an object with its children and components. Field values are copied; references to
/// objects inside the original point to the copy's own parts; arrays and lists are new; other
/// references (meshes, materials, data) are shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var runtime = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        GameObject root;
        using (runtime.Lifecycle.Defer())
        {
            root = CloneHierarchy(original, parent, map, pairs);
            if (position is Vector3 p)
            {
                root.Transform.Position = p;
            }

            if (rotation is Quaternion r)
            {
                root.Transform.Rotation = r;
            }

            // Starts only when the whole tree is mapped, since a field on the root may point to a
            // component of the last child.
            foreach (var (from, to) in pairs)
            {
                CopyFields(from, to, map);
            }
        }

        return root;
    }

    private static GameObject CloneHierarchy(GameObject from, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(from.Name)
        {
            Tag = from.Tag,
            Layer = from.Layer,
        };
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.Transform.LocalPosition = from.Transform.LocalPosition;
        copy.Transform.LocalRotation = from.Transform.LocalRotation;
        copy.Transform.LocalScale = from.Transform.LocalScale;
        if (!from.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[from] = copy;
        map[from.Transform] = copy.Transform;
        for (var i = 0; i < from.ComponentCount; i++)
        {
            var c = from.ComponentAt(i);
            // Needs a parameterless constructor, public or not. It runs here, and CopyFields later
            // overwrites what it set, apart from skipped fields.
            var made = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be copied."));
            // FieldsOf stops before Component and Behaviour, so the enabled state has to be
            // carried over by hand.
            made.SetEnabledSilently(c.Enabled);
            map[c] = made;
            pairs.Add((c, made));
        }

        for (var i = 0; i < from.Transform.ChildCount; i++)
        {
            CloneHierarchy(from.Transform.GetChild(i).GameObject, copy.Transform, map, pairs);
        }

        // The list holds the pairs of the whole tree so far, hence the test on the owner. The
        // recursion above has finished the children, so with A over B the components of B are
        // attached before those of A.
        foreach (var (f, to) in pairs)
        {
            if (ReferenceEquals(f.GameObject, from))
            {
                copy.AddComponent(to);
            }
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject or Transform:
                // A part of the original becomes its counterpart in the copy; an object outside
                // the tree is not in the map and stays shared.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                // The shallow clone is enough for value-type elements; references are remapped one
                // by one, and nested arrays recurse.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }
                }

                return copy;
            // Matches the generic List itself; a class derived from it, or a dictionary, falls to
            // the default and is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    newList.Add(CopyValue(item, map));
                }

                return newList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Reflection leaves out the private fields of base types, so each level of the hierarchy
        // is read on its own.
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A skipped field keeps what the constructor gave it. A copied delegate would
                // still call the targets the original had.
                if (f.IsDefined(typeof(NonClonedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                result.Add(f);
            }
        }

        return [.. result];
    });
}
