using System.Collections;
using System.Reflection;

namespace Veyloran.Engine.Objects;

/// <summary>
/// Deep copy of a node tree for instantiation. Every node and component is copied. Then, in each
/// copied component, every field (of the component's own classes, not the engine base) is
/// re-pointed: a reference to a node or component inside the template now points to its copy;
/// references outside the template stay as they are. Arrays, lists, dictionaries and sets held in
/// fields are copied too (with their node and component elements re-pointed), so copies never
/// share a collection with the template. Delegates whose target is a copied object are rebound to
/// the copy, and a lambda's captured variables that name template objects are re-pointed in a
/// copy of the capture. Any other object in a field (a plain data record, for instance) is shared with the
/// template, so templates treat such objects as read-only.
/// </summary>
public static class NodeCloner
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static Node Clone(Node template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate destroyed node '{template.Name}'.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new List<(Node Node, Component Copy)>();
        var root = CopyTree(template, map, pending);
        foreach (var (_, copy) in pending)
        {
            Repoint(copy, map);
        }

        foreach (var (node, copy) in pending)
        {
            copy.OnCopied();
            node.AddClonedComponent(copy);
        }

        return root;
    }

    private static Node CopyTree(Node source, Dictionary<object, object> map, List<(Node, Component)> pending)
    {
        var copy = new Node(source.Name);
        copy.CopyStateFrom(source);
        map[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var cc = c.CloneForCopy(copy);
            map[c] = cc;
            pending.Add((copy, cc));
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                copy.AddClonedChild(CopyTree(child, map, pending));
            }
        }

        return copy;
    }

    private static void Repoint(Component copy, Dictionary<object, object> map)
    {
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(FieldFlags))
            {
                if (field.FieldType.IsValueType || field.IsLiteral)
                {
                    continue;
                }

                var value = field.GetValue(copy);
                var mapped = Map(value, map);
                if (!ReferenceEquals(mapped, value))
                {
                    field.SetValue(copy, mapped);
                }
            }
        }
    }

    private static object? Map(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case Node or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array when array.Rank == 1:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    var mapped = Map(item, map);
                    if (!ReferenceEquals(item, mapped))
                    {
                        copy.SetValue(mapped, i);
                    }
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (!type.IsGenericType)
        {
            return value;
        }

        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(Map(item, map));
            }

            return copy;
        }

        if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
        {
            return Activator.CreateInstance(type, value);
        }

        return value;
    }

    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        var changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var piece = part;
            if (part.Target is { } target && MapTarget(target, map) is { } newTarget && !ReferenceEquals(newTarget, target))
            {
                piece = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
                changed = true;
            }

            result = Delegate.Combine(result, piece);
        }

        return changed ? result : d;
    }

    /// <summary>
    /// A delegate's target in the copy: the copied object itself, or, for a lambda's captured
    /// variables, a copy of the capture whose node and component variables point into the copy.
    /// </summary>
    private static object? MapTarget(object target, Dictionary<object, object> map)
    {
        if (map.TryGetValue(target, out var mapped))
        {
            return mapped;
        }

        var type = target.GetType();
        if (!type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false) || type.IsValueType)
        {
            return target;
        }

        var copy = MemberwiseCloneMethod.Invoke(target, null)!;
        map[target] = copy;
        var changed = false;
        foreach (var field in type.GetFields(FieldFlags))
        {
            if (field.FieldType.IsValueType)
            {
                continue;
            }

            var value = field.GetValue(target);
            var newValue = value is null ? null : MapTarget(value, map) is var t && !ReferenceEquals(t, value) ? t : Map(value, map);
            if (!ReferenceEquals(newValue, value))
            {
                field.SetValue(copy, newValue);
                changed = true;
            }
        }

        if (!changed)
        {
            map.Remove(target);
            return target;
        }

        return copy;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
}
