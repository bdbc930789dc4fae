/*
 * Builds its lens material as the component is created, so GalleryScene.Build registers the
 * content shaders before adding it to the camera.
 */
using Ombrel.Content;
using Ombrel.Engine.Rendering;

namespace Ombrel.Scenes.Gallery;

/// <summary>The lens post-effect with its default strengths.</summary>
public sealed class LensEffect : PostEffect
{
    public LensEffect()
    {
        Material = new Material(ContentShaders.Lens);
        Material.SetFloat("_Vignette", 0.55f);
        Material.SetFloat("_Grain", 0.035f);
        Material.SetFloat("_Fringe", 0.012f);
    }
}
