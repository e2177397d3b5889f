using System.Reflection;
using Autofac;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;

namespace Veyloran.Engine.Injection;

/// <summary>
/// Calls construct methods: every instance method named <c>Construct</c> or marked
/// <see cref="ConstructAttribute"/>, base classes first, with each parameter resolved from a
/// scope. A parameter with nothing bound takes its default value when it has one; otherwise the
/// method is skipped and the gap is logged. Scenes inject all their components when built;
/// objects made at run time are injected with <see cref="Inject(Node)"/> or made with
/// <see cref="Instantiate(Node, Node)"/>.
/// </summary>
public static class Injector
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Injects every component of the node's subtree (inactive ones too) from its scene's scope.</summary>
    public static void Inject(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var scope = node.Scene?.Scope;
        if (scope is null)
        {
            Log.Error($"[-] Cannot inject '{node.Name}': it is not in a scene with a scope.");
            return;
        }

        Inject(node, scope);
    }

    /// <summary>Injects every component of the node's subtree from <paramref name="scope"/>.</summary>
    public static void Inject(Node node, IComponentContext scope)
    {
        ArgumentNullException.ThrowIfNull(node);
        foreach (var n in node.SelfAndDescendants())
        {
            foreach (var c in n.Components.ToArray())
            {
                InjectObject(c, scope);
            }
        }
    }

    /// <summary>Injects every component of a scene from its scope.</summary>
    public static void Inject(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Scope is null)
        {
            Log.Error($"[-] Cannot inject scene '{scene.Name}': it has no scope.");
            return;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            Inject(root, scene.Scope);
        }
    }

    /// <summary>
    /// Copies a template, injects the copy from the parent's scene scope, then puts it under the
    /// parent, so construct methods run before the copy's created callbacks.
    /// </summary>
    public static Node Instantiate(Node template, Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var copy = NodeCloner.Clone(template);

        // A scene still being built has no scope yet; it injects all its objects once built.
        if (parent.Scene?.Scope is { } scope)
        {
            Inject(copy, scope);
        }

        copy.SetParent(parent);
        return copy;
    }

    /// <summary>Copies a template, injects the copy from the scene's scope, then makes it a root of the scene.</summary>
    public static Node Instantiate(Node template, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var copy = NodeCloner.Clone(template);
        if (scene.Scope is { } scope)
        {
            Inject(copy, scope);
        }

        copy.SetScene(scene);
        return copy;
    }

    /// <summary>Calls the construct methods of any object.</summary>
    public static void InjectObject(object target, IComponentContext scope)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(scope);
        var chain = new List<Type>();
        for (var t = target.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        foreach (var type in chain)
        {
            foreach (var method in type.GetMethods(MethodFlags))
            {
                if (method.Name == "Construct" || method.IsDefined(typeof(ConstructAttribute), inherit: false))
                {
                    if (method.IsGenericMethodDefinition)
                    {
                        continue;
                    }

                    Call(target, method, scope);
                }
            }
        }
    }

    private static void Call(object target, MethodInfo method, IComponentContext scope)
    {
        var parameters = method.GetParameters();
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            object? value;
            try
            {
                scope.TryResolve(p.ParameterType, out value);
            }
            catch (Autofac.Core.DependencyResolutionException ex)
            {
                Log.Exception(ex, $"[-] Injection of {Describe(target)}.{method.Name} skipped: {p.ParameterType.Name} could not be made");
                return;
            }

            if (value is not null)
            {
                args[i] = value;
            }
            else if (p.HasDefaultValue)
            {
                args[i] = p.DefaultValue;
            }
            else
            {
                Log.Error($"[-] Injection of {Describe(target)}.{method.Name} skipped: nothing is bound for {p.ParameterType.Name}.");
                return;
            }
        }

        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException, $"{Describe(target)}.{method.Name}");
        }
    }

    private static string Describe(object target) => target is Component c ? $"{c.GetType().Name} on '{c.Name}'" : target.GetType().Name;
}
