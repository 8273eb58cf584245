/*
 * Selects the hit test UICutout.Contains runs; with None no point matches.
 */
namespace Skyfling.Engine.UI;

public enum UICutoutShape
{
    None = 0,
    Rectangle = 1,
    Circle = 2,
    RoundedRectangle = 3,
}
