namespace Ombrel.Engine.Imaging;

/// <summary>The lattice noise an fbm sum is built from.</summary>
public enum NoiseBasis
{
    /// <summary>Random values at lattice points, smoothly interpolated: blobby.</summary>
    Value,

    /// <summary>Random gradients at lattice points: smoother, fewer grid artefacts.</summary>
    Gradient,
}
