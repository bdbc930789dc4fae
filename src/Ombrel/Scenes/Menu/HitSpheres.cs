using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Mathematics;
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
        sphere.Transform.LocalPosition = player.Transform.InverseTransformPoint(camera.Transform.Position);
        sphere.AddComponent<MeshCollider>(c => c.Mesh = Shell(radius).ToMesh(name));
        return sphere;
    }

    /// <summary>
    /// A ray that runs exactly along an edge or through a corner can slip between the triangles. Seen
    /// from the centre the edges lie in planes through the eye, so straight ahead, straight up and every
    /// pitch at rest would be such rays: the shell is turned off the axes, and a second one just outside
    /// it, turned differently, catches what slips through the first.
    /// </summary>
    internal static MeshBuilder Shell(float radius)
    {
        var shell = Shapes.InsideOutSphere(radius, 32, 16).Transform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(7.3f, 4.1f, 2.9f)));
        return shell.Append(Shapes.InsideOutSphere(radius * 1.01f, 32, 16), Matrix4x4.CreateFromQuaternion(Rotation.Euler(-3.7f, 8.9f, 5.3f)));
    }
}
