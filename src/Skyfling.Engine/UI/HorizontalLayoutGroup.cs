namespace Skyfling.Engine.UI;

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override bool Vertical => false;
}
