namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// Which of the camera's lights a shader's light uniforms hold now, so a draw lit by the same lights as
/// the one before uploads nothing. The stamp names the camera pass the indices belong to.
/// </summary>
internal sealed class UploadedLights
{
    private readonly int[] _lights = new int[Ombrel.Engine.Rendering.Light.MaxPerDraw];
    private int _count = -1;

    public int Stamp { get; private set; } = -1;

    public bool Matches(ReadOnlySpan<int> lights) => _count == lights.Length && lights.SequenceEqual(_lights.AsSpan(0, _count));

    public void Set(int stamp, ReadOnlySpan<int> lights)
    {
        Stamp = stamp;
        _count = lights.Length;
        lights.CopyTo(_lights);
    }
}
