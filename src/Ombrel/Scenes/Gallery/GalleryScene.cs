/*
 * Builds a small lit set around a pistol that swings on a stand, then lays flat controls over it.
 * Build goes from ambient light and camera to backdrop and lamps, then to the stand, pistol and
 * muzzle, whose light, particle systems and audio source are handed to one ShotLoop on the stand.
 * Controls comes last because its fire button calls into that ShotLoop. Nesting carries the
 * motion: Turntable turns the stand, and the pistol, laser and muzzle effects follow as its
 * descendants.
 */
using System.Numerics;
using Ombrel.Content;
using Ombrel.Content.Icons;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Content.Textures;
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
            // The pistol is only about half a metre from the camera, so the near plane has to stay
            // well inside that distance.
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
        // Set back along the barrel so the stand's axis passes ahead of the pistol's own origin,
        // which rests at z = 0.07 - 0.085 = -0.015 before Turntable applies its yaw and tilt.
        pistol.Transform.LocalPosition = new Vector3(0f, 0.035f, -0.085f);
        pistol.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PistolModel.Build();
            r.Materials = [Metal(), Polymer()];
        });

        // A faint laser from the dust cover shows the line renderer at work.
        pistol.AddComponent<LineRenderer>(l =>
        {
            // The points are in the pistol's own space, so the beam swings with it; in world space
            // it would stay put while the pistol turned away.
            l.WorldSpace = false;
            l.Points = [new Vector3(0f, -0.013f, 0.172f), new Vector3(0f, -0.013f, 1.6f)];
            l.StartWidth = 0.0016f;
            l.EndWidth = 0.0009f;
            l.StartColor = new Color(1f, 0.15f, 0.1f, 0.9f);
            // Alpha reaches zero at the far end, so the beam fades out instead of stopping at a
            // visible tip.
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
            // Off at build time, so the pistol is not lit by a flash before a shot; ShotLoop
            // receives the light below.
            l.Enabled = false;
        });
        var sparks = muzzle.AddComponent<ParticleSystem>(p =>
        {
            // A zero rate means no steady stream: sparks, smoke and flash depend on being
            // triggered, which is why the three systems are handed to ShotLoop.
            p.EmissionRate = 0f;
            p.MaxParticles = 128;
            p.StartLifetime = new Vector2(0.12f, 0.35f);
            p.StartSpeed = new Vector2(1.2f, 3.2f);
            p.StartSize = new Vector2(0.004f, 0.009f);
            p.ShapeAngle = 22f;
            p.GravityModifier = 0.6f;
            p.Texture = TextureLibrary.Create(TextureKind.Spark);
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
            // Slightly negative, so the smoke drifts upward while the drag slows its first push.
            p.GravityModifier = -0.02f;
            p.Drag = 1.5f;
            p.StartSpin = 40f;
            p.Texture = TextureLibrary.Create(TextureKind.SmokePuff);
            p.StartColor = new Color(0.75f, 0.75f, 0.78f, 0.35f);
            p.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
            p.BlendMode = BlendMode.AlphaBlend;
        });
        var flashObject = scene.CreateObject("Flash", muzzle);
        flashObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.025f);
        var flash = flashObject.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0f;
            p.MaxParticles = 4;
            p.StartLifetime = new Vector2(0.045f, 0.06f);
            // With no speed and no shape radius the flash sprite stays at one point, 2.5 cm ahead
            // of the muzzle, for its 45 to 60 ms of life.
            p.StartSpeed = Vector2.Zero;
            p.StartSize = new Vector2(0.075f, 0.095f);
            p.ShapeRadius = 0f;
            p.Texture = TextureLibrary.Create(TextureLibrary.MuzzleFlashes[0]);
            p.StartColor = Color.White;
            p.EndColor = new Color(1f, 0.8f, 0.5f, 0.4f);
            p.BlendMode = BlendMode.Additive;
        });
        var gunshot = muzzle.AddComponent<AudioSource>();
        var casing = stand.AddComponent<AudioSource>(a => a.Volume = 0.7f);
        stand.AddComponent<ShotLoop>(s =>
        {
            s.FlashLight = flashLight;
            s.Sparks = sparks;
            s.Smoke = smoke;
            s.FlashSprite = flash;
            // Keeps the order of MuzzleFlashes, so the first entry is the same kind the flash
            // system starts with.
            s.FlashTextures = [.. TextureLibrary.MuzzleFlashes.Select(TextureLibrary.Create)];
            s.Gunshot = gunshot;
            s.Casing = casing;
            s.ShotClip = GameClips.Get(SoundNames.ShotPistol);
            s.CasingClips = [GameClips.Get(SoundNames.ShellDropPistol), GameClips.Get(SoundNames.ShellDropRifle), GameClips.Get(SoundNames.ShellDropLarge)];
        });

        // The stand must already carry its ShotLoop here: the null check is waived, and the fire
        // button is bound to this instance.
        Controls(scene, stand.GetComponent<ShotLoop>()!);
    }

    private static Material Metal()
    {
        var m = new Material(ShaderLibrary.Standard, "gun metal") { Color = new Color(0.36f, 0.365f, 0.38f), Texture = TextureLibrary.Create(TextureKind.Metal) };
        // High gloss and metallic values set the slide's look apart from the polymer, which uses
        // 0.32 and 0 with the same shader.
        m.SetFloat("_Glossiness", 0.84f);
        m.SetFloat("_Metallic", 0.9f);
        return m;
    }

    private static Material Polymer()
    {
        var m = new Material(ShaderLibrary.Standard, "polymer") { Color = new Color(0.3f, 0.3f, 0.31f), Texture = TextureLibrary.Create(TextureKind.Polymer) };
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
            // Maps height on the radius 4 sphere to 0..1: y = -4 gives 0, y = 0 gives 0.5, y = 4
            // gives 1. The clamp also keeps rounding from passing a negative base to Pow, which
            // would return NaN.
            var t = Math.Clamp((b.Positions[i].Y / 4f * 0.5f) + 0.5f, 0f, 1f);
            // The 0.7 power brings the cool colour in sooner: at mid height 0.5 becomes about
            // 0.62.
            b.SetColor(i, Color.Lerp(new Color(0.11f, 0.1f, 0.095f), new Color(0.055f, 0.065f, 0.085f), MathF.Pow(t, 0.7f)));
        }

        var backdrop = scene.CreateObject("Backdrop");
        backdrop.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("backdrop");
            // Unlit, so the painted gradient shows as it is and the three lamps do not shade the
            // sphere.
            r.Material = new Material(ShaderLibrary.Unlit);
        });
    }

    private static void Lights(Scene scene)
    {
        var key = scene.CreateObject("Key Light");
        // The vector is the way the light travels: downward and towards +x, so it comes from above
        // on the camera's side.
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
        // Placed on the far side of the pistol from the camera and aimed at the stand's axis (z =
        // 0.07), so it catches the edges through the whole swing.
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
        UiFactory.Text(canvas, "Title", "Ombrel — gallery", 46f, Vector2.Zero, Vector2.Zero, new Vector2(60f, 48f), new Vector2(900f, 60f));
        UiFactory.Text(canvas, "Subtitle", "Service pistol · ammunition 15/15", 26f, Vector2.Zero, Vector2.Zero, new Vector2(62f, 110f), new Vector2(1100f, 40f), color: new Color(0.78f, 0.8f, 0.84f));

        // Top right: the capture and system controls.
        IconKind[] top = [IconKind.Photo, IconKind.Record, IconKind.CameraSwitch, IconKind.Settings, IconKind.Back];
        for (var i = 0; i < top.Length; i++)
        {
            // Offsets run leftward from the top right corner: Photo sits at -60 and Back, at i =
            // 4, at -508. A step of 112 with 92 wide buttons leaves a gap of 20.
            RoundButton(canvas, top[i].ToString(), top[i], new Vector2(1f, 0f), new Vector2(-60f - (i * 112f), 48f), 92f, Panel);
        }

        // Bottom right: fire inside its ammunition ring, with reload and aim beside it.
        var ring = UiFactory.Image(canvas, "Ammo Ring", Vector2.One, Vector2.One, new Vector2(-66f, -66f), new Vector2(232f, 232f), UiSprites.Ring(), new Color(0.96f, 0.76f, 0.3f, 0.95f));
        ring.FillMethod = UiFillMethod.Radial360;
        ring.FillOrigin = UiFillOrigin.Top;
        ring.FillAmount = 11f / 15f;
        // The ring surrounds the fire button, so it must not take presses meant for it.
        ring.RaycastTarget = false;
        var fire = RoundButton(canvas, "Fire", IconKind.Fire, Vector2.One, new Vector2(-86f, -86f), 192f, new Color(0.78f, 0.16f, 0.12f, 0.9f));
        // RoundButton leaves out the Button for the name "Fire", so this is the only one on the
        // object. The call is bound by method name, and nameof keeps it in step with a rename.
        fire.AddComponent<Button>(b => b.OnClick.Add(OperationCall.To(shots, nameof(ShotLoop.Fire))));
        RoundButton(canvas, "Reload", IconKind.Reload, Vector2.One, new Vector2(-330f, -70f), 104f, Panel);
        RoundButton(canvas, "Aim", IconKind.Aim, Vector2.One, new Vector2(-300f, -200f), 104f, Panel);

        // Bottom left: the vision modes as a toggle group.
        (IconKind Icon, string Label)[] modes =
        [
            (IconKind.VisionDefault, "Normal"), (IconKind.VisionThermal, "Thermal"), (IconKind.VisionNight, "Night"),
            (IconKind.VisionCrt, "CRT"), (IconKind.VisionInfrared, "Infrared"),
        ];
        var bar = UiFactory.Rect(canvas, "Vision Modes", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(1000f, 132f));
        var group = bar.AddComponent<ToggleGroup>();
        for (var i = 0; i < modes.Length; i++)
        {
            // A step of 150 with 138 wide tiles leaves 12 between them; the fifth ends at 4 × 150
            // + 138 = 738, inside the 1000 wide bar.
            var back = UiFactory.Image(bar, modes[i].Label, Vector2.Zero, Vector2.Zero, new Vector2(i * 150f, 0f), new Vector2(138f, 132f), UiSprites.RoundedRect(138, 132, 22f), Panel);
            UiFactory.Image(back.GameObject, "Icon", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(64f, 64f), IconTextures.Get(modes[i].Icon), Color.White).RaycastTarget = false;
            var mark = UiFactory.Image(back.GameObject, "On", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(96f, 5f), UiSprites.RoundedRect(96, 5, 2.5f), new Color(0.96f, 0.76f, 0.3f));
            // A fresh copy per pass for the lambda to capture; i itself is shared by the passes
            // and would read 5 in a lambda run after the loop.
            var index = i;
            back.GameObject.AddComponent<Toggle>(t =>
            {
                t.Group = group;
                t.Checkmark = mark;
                // Only the first mode, Normal, starts switched on, which suits a group that shows
                // one choice.
                t.IsOn = index == 0;
            });
            UiFactory.Text(back.GameObject, "Label", modes[i].Label, 21f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(136f, 30f), UiTextAlignment.MiddleCenter);
        }
    }

    /// <summary>
    /// Static initialisers run in textual order, so this is set after Definition. Running Build
    /// from within that initialiser would therefore see a default colour.
    /// </summary>
    private static readonly Color Panel = new(0.07f, 0.08f, 0.1f, 0.72f);

    /// <summary>
    /// The anchor is passed twice, so position is measured from a screen corner to the button's
    /// matching corner. The icon takes half the size: 96 for the 192 wide fire button.
    /// </summary>
    private static GameObject RoundButton(GameObject canvas, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, Color background)
    {
        var back = UiFactory.Image(canvas, name, anchor, anchor, position, new Vector2(size, size), UiSprites.Circle(), background);
        UiFactory.Image(back.GameObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), IconTextures.Get(icon), Color.White).RaycastTarget = false;
        // The name test is a contract with Controls: rename the fire button there and it would end
        // up with a second Button.
        if (back.GameObject.GetComponent<Button>() is null && name != "Fire")
        {
            back.GameObject.AddComponent<Button>();
        }

        return back.GameObject;
    }
}
