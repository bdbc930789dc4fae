using System.Numerics;
using Ombrel.Content;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;

namespace Ombrel.Scenes.Gallery;

/// <summary>
/// The content toolkit at work: a lit pistol on a turntable firing on a beat (flash light, sparks,
/// smoke), a lens post-effect, and the on-screen controls.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        ContentShaders.Register();
        scene.CreateObject("Lighting").AddComponent<RenderSettings>(r =>
        {
            r.AmbientSky = new Color(0.42f, 0.46f, 0.54f);
            r.AmbientGround = new Color(0.16f, 0.14f, 0.12f);
            r.Exposure = 1.35f;
        });

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(-0.52f, 0.06f, 0.02f);
        camera.Transform.LookAt(new Vector3(0.02f, -0.025f, 0.055f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.NearClip = 0.02f;
            c.FarClip = 50f;
            c.BackgroundColor = new Color(0.05f, 0.055f, 0.065f);
        });
        camera.AddComponent<LensEffect>();
        camera.AddComponent<AudioListener>();

        Backdrop(scene);
        Lights(scene);

        var stand = scene.CreateObject("Stand");
        stand.Transform.LocalPosition = new Vector3(0f, 0f, 0.07f);
        stand.AddComponent<Turntable>();
        var pistol = scene.CreateObject("Pistol", stand);
        pistol.Transform.LocalPosition = new Vector3(0f, 0.035f, -0.085f);
        pistol.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PistolModel.Build();
            r.Materials = [Metal(), Polymer()];
        });

        // A faint laser from the dust cover shows the line renderer at work.
        pistol.AddComponent<LineRenderer>(l =>
        {
            l.WorldSpace = false;
            l.Points = [new Vector3(0f, -0.013f, 0.172f), new Vector3(0f, -0.013f, 1.6f)];
            l.StartWidth = 0.0016f;
            l.EndWidth = 0.0009f;
            l.StartColor = new Color(1f, 0.15f, 0.1f, 0.9f);
            l.EndColor = new Color(1f, 0.1f, 0.05f, 0f);
            l.BlendMode = BlendMode.Additive;
        });

        var muzzle = scene.CreateObject("Muzzle", pistol);
        muzzle.Transform.LocalPosition = PistolModel.Muzzle;
        var flashLight = muzzle.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.72f, 0.38f);
            l.Intensity = 6f;
            l.Range = 1.5f;
            l.Enabled = false;
        });
        var sparks = muzzle.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0f;
            p.MaxParticles = 128;
            p.StartLifetime = new Vector2(0.12f, 0.35f);
            p.StartSpeed = new Vector2(1.2f, 3.2f);
            p.StartSize = new Vector2(0.004f, 0.009f);
            p.ShapeAngle = 22f;
            p.GravityModifier = 0.6f;
            p.StartColor = new Color(1f, 0.86f, 0.5f);
            p.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
            p.BlendMode = BlendMode.Additive;
        });
        var smokeObject = scene.CreateObject("Smoke", muzzle);
        var smoke = smokeObject.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0f;
            p.MaxParticles = 64;
            p.StartLifetime = new Vector2(1.2f, 2.2f);
            p.StartSpeed = new Vector2(0.05f, 0.2f);
            p.StartSize = new Vector2(0.02f, 0.035f);
            p.EndSizeFactor = 4f;
            p.ShapeAngle = 35f;
            p.GravityModifier = -0.02f;
            p.Drag = 1.5f;
            p.StartSpin = 40f;
            p.StartColor = new Color(0.75f, 0.75f, 0.78f, 0.35f);
            p.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        var gunshot = muzzle.AddComponent<AudioSource>();
        var casing = stand.AddComponent<AudioSource>(a => a.Volume = 0.7f);
        stand.AddComponent<ShotLoop>(s =>
        {
            s.FlashLight = flashLight;
            s.Sparks = sparks;
            s.Smoke = smoke;
            s.Gunshot = gunshot;
            s.Casing = casing;
            s.ShotClip = GameClips.Get(SoundNames.ShotPistol);
            s.CasingClips = [GameClips.Get(SoundNames.ShellDrop1), GameClips.Get(SoundNames.ShellDrop2), GameClips.Get(SoundNames.ShellDrop3)];
        });

        Controls(scene, stand.GetComponent<ShotLoop>()!);
    }

    private static Material Metal()
    {
        var m = new Material(ShaderLibrary.Standard, "gun metal") { Color = new Color(0.34f, 0.345f, 0.36f) };
        m.SetFloat("_Glossiness", 0.84f);
        m.SetFloat("_Metallic", 0.9f);
        return m;
    }

    private static Material Polymer()
    {
        var m = new Material(ShaderLibrary.Standard, "polymer") { Color = new Color(0.13f, 0.13f, 0.135f) };
        m.SetFloat("_Glossiness", 0.32f);
        m.SetFloat("_Metallic", 0f);
        return m;
    }

    private static void Backdrop(Scene scene)
    {
        // A studio sweep: an inside-out sphere shaded from a warm floor to a cool top.
        var b = Shapes.InsideOutSphere(4f, 48, 24);
        for (var i = 0; i < b.VertexCount; i++)
        {
            var t = Math.Clamp((b.Positions[i].Y / 4f * 0.5f) + 0.5f, 0f, 1f);
            b.SetColor(i, Color.Lerp(new Color(0.11f, 0.1f, 0.095f), new Color(0.055f, 0.065f, 0.085f), MathF.Pow(t, 0.7f)));
        }

        var backdrop = scene.CreateObject("Backdrop");
        backdrop.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("backdrop");
            r.Material = new Material(ShaderLibrary.Unlit);
        });
    }

    private static void Lights(Scene scene)
    {
        var key = scene.CreateObject("Key Light");
        key.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0.55f, -0.6f, 0.35f));
        key.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.88f);
            l.Intensity = 3.2f;
        });

        var fill = scene.CreateObject("Fill Light");
        fill.Transform.LocalPosition = new Vector3(-0.5f, -0.05f, -0.3f);
        fill.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.62f, 0.75f, 1f);
            l.Intensity = 0.9f;
            l.Range = 3f;
        });

        var rim = scene.CreateObject("Rim Light");
        rim.Transform.LocalPosition = new Vector3(0.35f, 0.25f, 0.45f);
        rim.Transform.LookAt(new Vector3(0f, -0.03f, 0.07f));
        rim.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.9f, 0.8f);
            l.Intensity = 9f;
            l.Range = 2f;
            l.SpotAngle = 50f;
        });
    }

    private static void Controls(Scene scene, ShotLoop shots)
    {
        var canvas = UiFactory.Canvas(scene, "Controls");
        UiFactory.Text(canvas, "Title", "Ombrel — galerija", 46f, Vector2.Zero, Vector2.Zero, new Vector2(60f, 48f), new Vector2(900f, 60f));
        UiFactory.Text(canvas, "Subtitle", "Službeni pištolj · čćšžđ ČĆŠŽĐ · municija 15/15", 26f, Vector2.Zero, Vector2.Zero, new Vector2(62f, 110f), new Vector2(1100f, 40f), color: new Color(0.78f, 0.8f, 0.84f));

        var fire = UiFactory.Image(canvas, "Fire", Vector2.One, Vector2.One, new Vector2(-80f, -90f), new Vector2(190f, 190f), null, new Color(0.85f, 0.2f, 0.16f, 0.85f));
        fire.FillMethod = UiFillMethod.Radial360;
        fire.FillAmount = 1f;
        fire.GameObject.AddComponent<Button>(b => b.OnClick.Add(OperationCall.To(shots, nameof(ShotLoop.Fire))));

        var ammo = UiFactory.Image(canvas, "Ammo", Vector2.One, Vector2.One, new Vector2(-300f, -110f), new Vector2(320f, 22f), null, new Color(0.95f, 0.75f, 0.3f, 0.9f));
        ammo.FillMethod = UiFillMethod.Horizontal;
        ammo.FillAmount = 0.7f;
        UiFactory.Image(canvas, "Ammo Back", Vector2.One, Vector2.One, new Vector2(-300f, -110f), new Vector2(320f, 22f), null, new Color(1f, 1f, 1f, 0.12f));

        string[] labels = ["Obično", "Termalno", "Noćno", "CRT", "Infracrveno"];
        var bar = UiFactory.Rect(canvas, "Vision Modes", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -70f), new Vector2(1000f, 64f));
        var group = bar.AddComponent<ToggleGroup>();
        for (var i = 0; i < labels.Length; i++)
        {
            var back = UiFactory.Image(bar, labels[i], Vector2.Zero, Vector2.Zero, new Vector2(i * 196f, 0f), new Vector2(184f, 64f), null, new Color(0.08f, 0.09f, 0.11f, 0.75f));
            var mark = UiFactory.Image(back.GameObject, "On", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(150f, 5f), null, new Color(0.95f, 0.75f, 0.3f));
            var index = i;
            back.GameObject.AddComponent<Toggle>(t =>
            {
                t.Group = group;
                t.Checkmark = mark;
                t.IsOn = index == 0;
            });
            UiFactory.Text(back.GameObject, "Label", labels[i], 24f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 60f), UiTextAlignment.MiddleCenter);
        }
    }
}
