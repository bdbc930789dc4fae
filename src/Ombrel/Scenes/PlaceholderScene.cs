/*
 * Assembles a small lit test scene in code: camera, sun, cube, floor and an on-screen text.
 * Definition pairs the scene's name with Build, which fills whatever scene it is passed. After
 * that the movement comes from Spinner, and FrameCounter sits beside the text it accompanies.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;

namespace Ombrel.Scenes;

/// <summary>The first scene until the loading screen exists: a turning cube and a frame counter.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>
    /// Created once and reused on each read; Build is passed as a delegate, not called here.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0f, 1.2f, -4f);
        // Tilted down towards the cube: over 4 units the view drops 4 × tan 15° ≈ 1.07, passing
        // about 0.13 above the origin.
        camera.Transform.LocalRotation = Rotation.Euler(15f, 0f, 0f);
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.08f, 0.09f, 0.11f));

        scene.CreateObject("Lighting").AddComponent<RenderSettings>();
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.6f;
            l.Color = new Color(1f, 0.95f, 0.88f);
        });

        var cube = scene.CreateObject("Cube");
        cube.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cube(Color.White);
            // The cube has a white mesh and gets its colour from the material; the floor is given
            // its grey through the mesh instead.
            r.Material.Color = new Color(0.85f, 0.45f, 0.12f);
            r.Material.SetFloat("_Glossiness", 0.7f);
            r.Material.SetFloat("_Metallic", 0.6f);
        });
        // Spinner overwrites local position and rotation every frame, bobbing within 0.25 of the
        // parent's origin, so a position set here would not last.
        cube.AddComponent<Spinner>();

        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
        floor.Transform.LocalScale = new Vector3(8f, 0.1f, 8f);
        floor.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Cube(new Color(0.25f, 0.27f, 0.3f)));

        var hud = scene.CreateObject("Frame Counter");
        hud.AddComponent<ScreenText>(t =>
        {
            t.Position = new Vector2(24f, 20f);
            t.Size = 32;
        });
        hud.AddComponent<FrameCounter>();
    }
}
