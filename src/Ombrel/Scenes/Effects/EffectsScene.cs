/*
 * Builds a camera with the picture plane nested beneath it, so the picture follows the view, and
 * passes the camera's transform and its CameraControl to a ThrowableShow. Build only creates and
 * wires objects; the effects start later, from ThrowableShow's own routine, after its lead-in and
 * while holding for a playing feed's first frame.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Content;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;

namespace Ombrel.Scenes.Effects;

/// <summary>
/// The throwables' smoke, fire and bursts over the camera picture, without the game around them: a
/// smoke grenade a few metres ahead, and a rocket fired down range every few seconds.
/// </summary>
public static class EffectsScene
{
    public const string Name = "effects";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        ContentShaders.Register();
        scene.CreateObject("Lighting").AddComponent<RenderSettings>(r =>
        {
            r.AmbientSky = new Color(0.6f, 0.62f, 0.66f);
            r.AmbientGround = new Color(0.3f, 0.28f, 0.26f);
        });

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var view = camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.05f;
            c.FarClip = 200f;
        });
        camera.AddComponent<AudioListener>();

        var fit = scene.CreateObject("Feed Fit", camera);
        var plane = scene.CreateObject("PhotoCamera", fit);
        // A 16:9 plane: 12.375 × 16 / 9 = 22.
        plane.Transform.LocalScale = new Vector3(22f, 12.375f, 1f);
        plane.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = FeedPlane.Build();
            r.Material = VisionMaterials.Default();
        });
        fit.AddComponent<FeedFit>(f =>
        {
            f.view = view;
            f.plane = plane.Transform;
        });
        var feed = camera.AddComponent<CameraControl>(c => c.plane = plane);

        scene.CreateObject("Show").AddComponent<ThrowableShow>(s =>
        {
            // Rockets launch at an offset from this transform's position; left null, they would
            // start near the world origin instead.
            s.View = camera.Transform;
            s.Feed = feed;
        });
    }
}
