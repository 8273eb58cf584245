namespace Skyfling.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced = 1,

    /// <summary>Only a part of the sprite shows, by fill method, origin and amount.</summary>
    Filled = 2,
}
