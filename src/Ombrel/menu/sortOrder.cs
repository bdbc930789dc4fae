using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Menu;

/// <summary>Sets the drawing order of the renderer on its object once, on its first frame.</summary>
public sealed class sortOrder : Component
{
    public int renderOrder;

    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is { } r)
        {
            r.SortingOrder = renderOrder;
        }
    }
}
