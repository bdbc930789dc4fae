using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Night-vision goggles over the view of the camera it sits on: green gain above a luminance threshold,
/// a grain texture and a binocular mask. Tells listeners through <see cref="onNightVisionEnabled"/> each
/// time it is switched on or off.
/// </summary>
public sealed class Nightvision : PostEffect
{
    private const string DefaultShader = VisionShaders.NightVision;

    /// <summary>Shader name; empty uses the goggles shader.</summary>
    public string shader = "";

    public Texture2D? _NoiseTex;
    public Texture2D? _MaskTex;
    public float _LuminanceThreshold = 0.3f;
    public float _ColorAmplification = 6f;
    public float _LightTreshold = 0.2f;
    public float _Zoom;

    private bool? _canRun;

    /// <summary>
    /// Raised with true when an effect is switched on and false when switched off, on the main thread.
    /// Subscribing is safe from any thread: a field-like event adds and removes with a compare-and-swap loop.
    /// </summary>
    public static event Action<bool>? onNightVisionEnabled;

    /// <summary>The pass material, made from the shader on first use and dropped when switched off.</summary>
    public Material? m_Material { get; private set; }

    private string ShaderName => string.IsNullOrEmpty(shader) ? DefaultShader : shader;

    public override void RenderImage(IGraphics graphics, RenderTexture source, RenderTexture destination)
    {
        if (!CanRun())
        {
            Enabled = false;
            graphics.Blit(source, destination, null);
            return;
        }

        var m = m_Material ??= new Material(ShaderName, "night vision");
        m.SetTexture("_NoiseTex", _NoiseTex ?? VisionTextures.NightNoise);
        m.SetTexture("_MaskTex", _MaskTex ?? VisionTextures.BinocularMask);
        m.SetFloat("_LuminanceThreshold", _LuminanceThreshold);
        m.SetFloat("_ColorAmplification", _ColorAmplification);
        m.SetFloat("_LightTreshold", _LightTreshold);
        m.SetFloat("_Zoom", _Zoom);
        // The base pass switches the effect off if the shader does not compile.
        Material = m;
        base.RenderImage(graphics, source, destination);
    }

    protected override void OnCreate() => VisionShaders.Register();

    protected override void OnEnable() => onNightVisionEnabled?.Invoke(true);

    protected override void OnStart()
    {
        if (!CanRun())
        {
            Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        m_Material = null;
        Material = null;
        onNightVisionEnabled?.Invoke(false);
    }

    // Decided once, on the first frame or the first pass, whichever comes first.
    private bool CanRun()
    {
        if (_canRun is { } known)
        {
            return known;
        }

        if (!Runtime.Backend.SupportsImageEffects)
        {
            Log.Warning($"Night vision on '{GameObject.Name}' switched off: this display cannot run image effects.");
            _canRun = false;
        }
        else if (!ShaderLibrary.TryGet(ShaderName, out _))
        {
            Log.Error($"Night vision on '{GameObject.Name}' switched off: shader '{ShaderName}' is not registered.");
            _canRun = false;
        }
        else
        {
            _canRun = true;
        }

        return _canRun.Value;
    }
}
