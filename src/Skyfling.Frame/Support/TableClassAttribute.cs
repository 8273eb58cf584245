namespace Skyfling.Frame;

/// <summary>
/// Marks a class that tables may name (a prop, a skill, a tutorial command or trigger): <see cref="TypeRegistry.RegisterMarked"/>
/// registers it under its short class name, so the game can create it by name and the content build can check
/// every name a table gives. The class needs a parameterless constructor.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class TableClassAttribute : Attribute
{
}
