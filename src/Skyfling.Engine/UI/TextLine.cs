using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: the characters [Start, Start + Length) of its content, its width,
/// and the top-left corner of the line box in the text's own space (canvas units, y up).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 TopLeft);
