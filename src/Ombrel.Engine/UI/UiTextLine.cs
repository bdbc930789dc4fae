namespace Ombrel.Engine.UI;

/// <summary>One laid-out line: a run of the source text and its measured width in pixels.</summary>
public readonly record struct UiTextLine(int Start, int Length, float Width);
