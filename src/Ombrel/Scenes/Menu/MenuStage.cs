using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.View;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// The menu's 3-D stage, far above the player so neither camera sees the other's world: the menu camera,
/// a studio backdrop and lights, and the turning display holding one object per catalogue entry.
/// </summary>
public static class MenuStage
{
    public static readonly Vector3 Origin = new(0f, 100f, 0f);

    public static void Build(Scene scene, items catalogue)
    {
        var stage = scene.CreateObject("Menu Stage");
        stage.Transform.LocalPosition = Origin;

        var cam = scene.CreateObject("GUICAM", stage);
        // The view the pointer picks through while the menu shows; the game's camera is off then.
        cam.Tag = Tags.MainCamera;
        cam.Transform.LocalPosition = new Vector3(0f, 0.12f, -1.9f);
        cam.Transform.LookAt(Origin + new Vector3(0f, -0.17f, 0f));
        cam.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 32f;
            c.NearClip = 0.05f;
            c.FarClip = 30f;
            c.BackgroundColor = new Color(0.04f, 0.045f, 0.055f);
            c.Depth = 1f;
        });
        cam.AddComponent<Weapons.ViewFraming>(f => f.fieldOfView = 32f);
        cam.AddComponent<Engine.Audio.AudioListener>();
        catalogue.GUICAM = cam;

        Backdrop(scene, stage);
        Lights(scene, stage);

        var rot = scene.CreateObject("Rot", stage);
        rot.Transform.LocalRotation = Rotation.Euler(-7f, 0f, 0f);
        rot.AddComponent<ConstantMotion>(t =>
        {
            t.amplitude = 38f;
            t.period = 11f;
        });
        // What a press on the model on show lands on, so it can be turned by hand.
        rot.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.05f, 0.4f, 0.3f));
        rot.AddComponent<MouseRotate>();
        catalogue.Rot = rot;

        var entries = new GameObject[Catalogue.Entries.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var e = Catalogue.Entries[i];
            var entry = scene.CreateObject(e.Name, rot);
            // Muzzles point right, the way a catalogue shows a weapon side-on.
            entry.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
            entry.AddComponent<itemInfos>(info =>
            {
                info.weaponNumber = e.WeaponNumber;
                info.ColdWeapon = e.ColdWeapon;
                info.nameKey = e.NameKey;
                info.descKey = e.DescKey;
            });
            // The stand shows them side-on between the arrows and above the caption.
            PreviewModels.Attach(entry, e.WeaponNumber, new Vector2(1.0f, 0.36f));
            entries[i] = entry;
        }

        catalogue.item = entries;
    }

    private static void Backdrop(Scene scene, GameObject stage)
    {
        // A studio sweep: warm below, cool above, brightest just behind the display.
        var b = Shapes.InsideOutSphere(6f, 48, 24);
        for (var i = 0; i < b.VertexCount; i++)
        {
            var p = b.Positions[i];
            var up = Math.Clamp((p.Y / 6f * 0.5f) + 0.5f, 0f, 1f);
            var behind = Math.Clamp(p.Z / 6f, 0f, 1f);
            // Light enough that dark steel and polymer stand out against it as a silhouette.
            var baseColor = Color.Lerp(new Color(0.2f, 0.19f, 0.18f), new Color(0.12f, 0.135f, 0.16f), MathF.Pow(up, 0.7f));
            b.SetColor(i, Color.Lerp(baseColor, new Color(0.42f, 0.43f, 0.46f), MathF.Pow(behind, 4f) * (1f - MathF.Abs(up - 0.55f))));
        }

        var backdrop = scene.CreateObject("Backdrop", stage);
        backdrop.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("menu backdrop");
            r.Material = new Material(ShaderLibrary.Unlit);
        });
    }

    private static void Lights(Scene scene, GameObject stage)
    {
        var key = scene.CreateObject("Key Light", stage);
        key.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0.45f, -0.65f, 0.6f));
        key.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.88f);
            l.Intensity = 3f;
        });

        var fill = scene.CreateObject("Fill Light", stage);
        fill.Transform.LocalPosition = new Vector3(-0.6f, 0.1f, -0.5f);
        fill.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.62f, 0.75f, 1f);
            l.Intensity = 1f;
            l.Range = 3f;
        });

        // Two kickers from behind on either side draw bright edges along barrels, slides and grips.
        foreach (var (name, side) in new[] { ("Rim Left", -1f), ("Rim Right", 1f) })
        {
            var kicker = scene.CreateObject(name, stage);
            kicker.Transform.LocalPosition = new Vector3(0.85f * side, 0.3f, 0.5f);
            kicker.Transform.LookAt(Origin);
            kicker.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = new Color(0.85f, 0.92f, 1f);
                l.Intensity = 14f;
                l.Range = 3f;
                l.SpotAngle = 60f;
            });
        }

        var rim = scene.CreateObject("Rim Light", stage);
        rim.Transform.LocalPosition = new Vector3(0.3f, 0.45f, 0.6f);
        rim.Transform.LookAt(Origin);
        rim.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.88f, 0.72f);
            l.Intensity = 8f;
            l.Range = 2.5f;
            l.SpotAngle = 55f;
        });
    }
}
