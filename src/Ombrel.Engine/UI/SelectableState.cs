namespace Ombrel.Engine.UI;

/// <summary>The look of an interactive widget; each has its tint.</summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
