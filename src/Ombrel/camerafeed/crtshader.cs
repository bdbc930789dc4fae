using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>The view on a curved picture tube: barrel distortion, scanlines, aperture mask and tube gamma.</summary>
public sealed class crtshader : ImageEffectBase
{
    public float Distortion = 0.1f;
    public float InputGamma = 2.4f;
    public float OutputGamma = 2.2f;

    /// <summary>Size of the emulated picture in pixels, both ways.</summary>
    public float TextureSize = 768f;

    public crtshader() => shader = VisionShaders.CrtScreen;

    public Material curMaterial => material;

    public override void RenderImage(IGraphics graphics, RenderTexture source, RenderTexture destination)
    {
        // Without a shader the picture goes through as it is.
        if (!CanRun())
        {
            Enabled = false;
            graphics.Blit(source, destination, null);
            return;
        }

        var m = curMaterial;
        m.SetFloat("_Distortion", Distortion);
        m.SetFloat("_InputGamma", InputGamma);
        m.SetFloat("_OutputGamma", OutputGamma);
        m.SetVector("_TextureSize", new Vector4(TextureSize, TextureSize, 0f, 0f));
        Material = m;
        base.RenderImage(graphics, source, destination);
    }
}
