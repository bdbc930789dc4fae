namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>Values that glide from one end to the other over a time, held at the ends outside it.</summary>
public static class Sweep
{
    /// <summary>Equal ratios in equal times: the way pitch and cutoff sweeps sound even.</summary>
    public static double Exponential(double from, double to, double t, double duration)
    {
        if (from <= 0 || to <= 0)
        {
            return Linear(from, to, t, duration);
        }

        return from * Math.Pow(to / from, Progress(t, duration));
    }

    public static double Linear(double from, double to, double t, double duration) =>
        from + ((to - from) * Progress(t, duration));

    private static double Progress(double t, double duration) =>
        duration <= 0 ? 1 : Math.Clamp(t / duration, 0, 1);
}
