using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Slides a texture across the renderer on the same object at a steady rate. The offset keeps growing
/// (texture repeat does the wrapping) and keeps advancing while the renderer is off, so the pattern is
/// where it should be when it shows again.
/// </summary>
public sealed class ScrollUV : Component
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = Material.MainTexture;
    public Vector2 uvOffset;

    private MeshRenderer? _renderer;
    private bool _reported;

    protected override void OnCreate()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is null)
        {
            Log.Warning($"ScrollUV on '{GameObject.Name}' has no renderer; the offset advances but nothing shows it.");
        }
    }

    protected override void OnLateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        if (_renderer is not { Enabled: true } renderer)
        {
            return;
        }

        var materials = renderer.Materials;
        if ((uint)materialIndex >= (uint)materials.Count)
        {
            if (!_reported)
            {
                _reported = true;
                Log.Error($"ScrollUV on '{GameObject.Name}': material {materialIndex} does not exist (the renderer has {materials.Count}).");
            }

            return;
        }

        materials[materialIndex].SetTextureOffset(textureName, uvOffset);
    }
}
