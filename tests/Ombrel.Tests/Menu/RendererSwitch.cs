using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Tests.Menu;

/// <summary>Switches the renderer on its object from its update, as other game code would mid-frame.</summary>
internal sealed class RendererSwitch : Component
{
    public bool? Next { get; set; }

    protected override void OnUpdate()
    {
        if (Next is { } on && GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = on;
            Next = null;
        }
    }
}
