namespace Ombrel.Weapons;

/// <summary>How the aim control acts: aim while held, flip on each press, or flip on a tap and hold on a long press.</summary>
public enum zoomType
{
    hold = 0,
    toggle = 1,
    both = 2,
}
