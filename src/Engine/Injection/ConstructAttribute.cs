namespace Veyloran.Engine.Injection;

/// <summary>
/// Marks a method the injector calls with resolved arguments. Methods named <c>Construct</c> are
/// called without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ConstructAttribute : Attribute
{
}
