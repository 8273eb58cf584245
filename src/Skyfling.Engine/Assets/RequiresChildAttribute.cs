namespace Skyfling.Engine.Assets;

/// <summary>
/// Declares a child path that a component looks up under its own object at run time ("Bar/Fill"). The content build
/// refuses any template that puts the component on an object lacking that child.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresChildAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
