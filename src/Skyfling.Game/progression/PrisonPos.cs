using Skyfling.Engine;

namespace Skyfling.Progression;

/// <summary>One cell of the prison scene; a child object is the monster standing in it.</summary>
public sealed class PrisonPos : Component
{
    public bool HaveMonster() => Transform.ChildCount > 0;
}
