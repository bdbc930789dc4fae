using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// A full-screen pass through one shader given by name. The material is made on first use and dropped
/// when the effect is switched off. On its first frame the effect switches itself off, with one log
/// line, on a display without image effects or when its shader is not registered.
/// </summary>
public abstract class ImageEffectBase : PostEffect
{
    /// <summary>Shader name, set when the scene is built.</summary>
    public string shader = "";

    private Material? _material;
    private bool? _canRun;

    /// <summary>The pass material for <see cref="shader"/>, made on first use.</summary>
    protected Material material => _material ??= new Material(shader, GetType().Name);

    protected override void OnCreate() => VisionShaders.Register();

    protected override void OnStart()
    {
        if (!CanRun())
        {
            Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        _material = null;
        Material = null;
    }

    /// <summary>Whether the pass can run; decided once, on the first frame or the first pass.</summary>
    protected bool CanRun()
    {
        if (_canRun is { } known)
        {
            return known;
        }

        var name = GetType().Name;
        if (!Runtime.Backend.SupportsImageEffects)
        {
            Log.Warning($"{name} on '{GameObject.Name}' switched off: this display cannot run image effects.");
            _canRun = false;
        }
        else if (string.IsNullOrEmpty(shader) || !ShaderLibrary.TryGet(shader, out _))
        {
            Log.Error($"{name} on '{GameObject.Name}' switched off: shader '{shader}' is not registered.");
            _canRun = false;
        }
        else
        {
            _canRun = true;
        }

        return _canRun.Value;
    }
}
