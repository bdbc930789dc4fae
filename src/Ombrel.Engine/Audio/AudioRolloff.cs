namespace Ombrel.Engine.Audio;

/// <summary>How a spatial source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain min / distance: full at the minimum distance, held at min / max beyond the maximum.</summary>
    Inverse,

    /// <summary>Gain falls in a straight line from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}
