namespace Skyfling.Engine.UI;

/// <summary>The tints a selectable puts on its target graphic in each state, times <see cref="ColorMultiplier"/>.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    } * ColorMultiplier;
}
