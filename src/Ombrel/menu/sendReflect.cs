using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Menu;

/// <summary>Keeps <see cref="reflectObj"/> on exactly while the renderer on this object is enabled.</summary>
public sealed class sendReflect : Component
{
    public MeshRenderer? reflect;
    public GameObject? reflectObj;

    protected override void OnStart() => reflect = GetComponent<MeshRenderer>();

    protected override void OnLateUpdate()
    {
        if (reflect is null || reflectObj is null)
        {
            return;
        }

        var on = reflect.Enabled;
        if (reflectObj.ActiveSelf != on)
        {
            reflectObj.SetActive(on);
        }
    }
}
