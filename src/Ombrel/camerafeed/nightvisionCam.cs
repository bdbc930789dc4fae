using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>A plain green night scope over the view: gain from the green of <see cref="luminence"/>, trembling grain.</summary>
public sealed class nightvisionCam : PostEffect
{
    /// <summary>Shader name; empty uses the scope shader.</summary>
    public string shader = "";

    public Color luminence = new(0.2f, 0.8f, 0.1f);
    public float noiseFactor = 0.005f;
    public Material? mat;

    public override void RenderImage(IGraphics graphics, RenderTexture source, RenderTexture destination)
    {
        // A pass can come before the first frame's set-up when the effect is added mid-frame.
        if (mat is null)
        {
            SetUp();
        }

        var t = Time.Time;
        mat!.SetFloat("time", MathF.Sin(t * Time.DeltaTime));
        Material = mat;
        base.RenderImage(graphics, source, destination);
    }

    protected override void OnCreate() => VisionShaders.Register();

    protected override void OnStart()
    {
        if (mat is null)
        {
            SetUp();
        }
    }

    private void SetUp()
    {
        if (string.IsNullOrEmpty(shader))
        {
            shader = VisionShaders.NightVisionCam;
        }

        mat = new Material(shader, "night scope");
        var g = luminence.G;
        mat.SetVector("lum", new Vector4(g, g, g, g));
        mat.SetFloat("noiseFactor", noiseFactor);
    }
}
