using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// A full-screen pass on the camera of its object. Enabled effects run after the camera has rendered,
/// in component order; each gets the previous result and a destination and must fill the destination,
/// normally through <see cref="IGraphics.Blit"/>. A pass whose shader cannot run switches itself off
/// with one error line, and the picture goes through unchanged.
/// </summary>
public abstract class PostEffect : Component
{
    /// <summary>
    /// True when this frame's pass would copy the picture unchanged: the renderer then leaves it out, and
    /// a camera whose passes all pass through draws straight to its target with no full-screen copy.
    /// </summary>
    public virtual bool PassesThrough => false;

    /// <summary>The material of the default pass; null copies the source.</summary>
    public Material? Material { get; set; }

    /// <summary>Fills <paramref name="destination"/> from <paramref name="source"/>.</summary>
    public virtual void RenderImage(IGraphics graphics, RenderTexture source, RenderTexture destination)
    {
        if (!graphics.Blit(source, destination, Material))
        {
            Log.Error($"Post-effect {GetType().Name} on '{GameObject.Name}' switched off: shader '{Material?.ShaderName}' cannot run.");
            Enabled = false;
            graphics.Blit(source, destination, null);
        }
    }
}
