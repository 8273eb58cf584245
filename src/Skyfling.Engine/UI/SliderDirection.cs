namespace Skyfling.Engine.UI;

/// <summary>Which way the value grows on screen.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
