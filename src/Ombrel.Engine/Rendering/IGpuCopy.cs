namespace Ombrel.Engine.Rendering;

/// <summary>A backend's copy of a texture or mesh on the graphics card.</summary>
internal interface IGpuCopy
{
    /// <summary>Gives the copy up. Any thread may call it; the backend frees it on its own thread.</summary>
    void Free();
}
