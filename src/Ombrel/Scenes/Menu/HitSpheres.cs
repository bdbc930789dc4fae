using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// What shots strike on the game screen, where the camera picture is all there is: two spheres round the
/// eye that are never drawn, only struck from inside. `spherelarge` is glass, so shots crack it over the
/// picture; its collider follows the effects switch. `SphereSmall`, within a blade's reach, takes the
/// cuts of melee swings and is on only while a melee weapon is held.
/// </summary>
public static class HitSpheres
{
    /// <summary>Far enough that the weapon never reaches it, well inside the camera picture 90 m away.</summary>
    public const float LargeRadius = 2f;

    /// <summary>Inside the shortest melee reach (1.5 m).</summary>
    public const float SmallRadius = 1.2f;

    /// <summary>The default layer: any bullet mask that takes every layer strikes them, and no damage receiver is looked for.</summary>
    public const int Layer = 0;

    public static void Build(Scene scene, GameObject player, GameObject camera, items catalogue, manifest settings)
    {
        ImpactEffects.MakeTextures();
        var large = Sphere(scene, player, camera, "spherelarge", LargeRadius, ImpactRules.GlassTag);
        large.GetComponent<MeshCollider>()!.Enabled = settings.effects;
        settings.spherelarge = large;

        var small = Sphere(scene, player, camera, "SphereSmall", SmallRadius, ImpactRules.SlashTag);
        small.GetComponent<MeshCollider>()!.Enabled = false;
        small.AddComponent<MeleeReach>(m => m.player = player);
        catalogue.SphereSmall = small;
    }

    // Centred on the eye but hung from the player, not the camera: marks stay where they were shot while the view turns.
    private static GameObject Sphere(Scene scene, GameObject player, GameObject camera, string name, float radius, string tag)
    {
        var sphere = scene.CreateObject(name, player);
        sphere.Tag = tag;
        sphere.Layer = Layer;
        sphere.Transform.LocalPosition = camera.Transform.LocalPosition;
        sphere.AddComponent<MeshCollider>(c => c.Mesh = Shapes.InsideOutSphere(radius, 32, 16).ToMesh(name));
        return sphere;
    }
}
