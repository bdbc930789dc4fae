namespace Ombrel.Engine.Rendering;

/// <summary>A texture or mesh as a scene owns it: released when the scene unloads unless it is shared.</summary>
internal interface IGpuAsset
{
    bool IsShared { get; }

    void Release();
}
