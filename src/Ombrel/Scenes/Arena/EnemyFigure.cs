/*
 * Assembles a figure as a tree of named pieces under a root that carries the controller, sound,
 * animation and Enemy behaviour. Piece places each part at its joint, and the shapes are modelled
 * around that point, so turning a piece swings it from the shoulder or hip. The Run and Idle clips
 * address pieces by path, such as "Hips/Torso/ArmL", so names and parents in Create must match the
 * paths in the clips. Create makes new materials, meshes and clips for each figure.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Content.Textures;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;

namespace Ombrel.Scenes.Arena;

/// <summary>
/// A wandering figure of the arena: a jointed training dummy (hips, torso, head, arms and legs turning
/// at shoulders and hips) with its "Run" and "Idle" poses, a character controller and its footfalls.
/// </summary>
public static class EnemyFigure
{
    public const string Tag = "Enemy";
    public const float HipHeight = 0.95f;

    /// <summary>
    /// The position is that of the feet and yaw is in degrees, with 0 facing positive Z, where
    /// visor and feet point. configure is handed to AddComponent for the Enemy; null leaves its
    /// defaults.
    /// </summary>
    public static GameObject Create(Scene scene, string name, Vector3 position, float yaw, Action<Enemy>? configure = null)
    {
        var shell = Surface("figure shell", new Color(0.72f, 0.28f, 0.16f), 0.45f);
        var joint = Surface("figure joints", new Color(0.16f, 0.16f, 0.18f), 0.3f);
        var root = scene.CreateObject(name);
        root.Tag = Tag;
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(0f, yaw, 0f);
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.32f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });

        // A leg reaches 0.935 m below the hips including the foot, so at a hip height of 0.95 the
        // soles hang 0.015 m above the ground. Change leg length and HipHeight together.
        var hips = Piece(scene, root, "Hips", new Vector3(0f, HipHeight, 0f), Shapes.Box(new Vector3(0.34f, 0.16f, 0.2f), 0.05f), joint);
        var torso = Piece(scene, hips, "Torso", new Vector3(0f, 0.06f, 0f), Chest(), shell);
        var head = Piece(scene, torso, "Head", new Vector3(0f, 0.66f, 0f), Shapes.Sphere(0.13f, 20, 14), shell);
        Piece(scene, head, "Visor", new Vector3(0f, 0.02f, 0.1f), Shapes.Box(new Vector3(0.2f, 0.05f, 0.05f), 0.02f), Surface("figure visor", new Color(1f, 0.85f, 0.3f), 0.9f));
        // At 0.27 m out, an arm of radius 0.055 just touches the side of the chest, which ends at
        // 0.22.
        Piece(scene, torso, "ArmL", new Vector3(-0.27f, 0.5f, 0f), Limb(0.58f, 0.055f, false), joint);
        Piece(scene, torso, "ArmR", new Vector3(0.27f, 0.5f, 0f), Limb(0.58f, 0.055f, false), joint);
        Piece(scene, hips, "LegL", new Vector3(-0.11f, 0f, 0f), Limb(0.88f, 0.07f, true), shell);
        Piece(scene, hips, "LegR", new Vector3(0.11f, 0f, 0f), Limb(0.88f, 0.07f, true), shell);

        var steps = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameClips.Get(SoundNames.Footstep);
            a.Volume = 0.35f;
            a.SpatialBlend = 1f;
            a.MaxDistance = 25f;
        });
        // Needs the source made just above. It sits on the root beside the AnimationPlayer, whose
        // Run clip names its PlayAtPOS method in events.
        root.AddComponent<audioAnimPlay>(p => p.sound1 = steps);
        root.AddComponent<AnimationPlayer>(p =>
        {
            p.AddClip(Run());
            p.AddClip(Idle());
        });
        root.AddComponent<Enemy>(configure);
        root.AddComponent<EnemyKnockdown>();
        return root;
    }

    /// <summary>Legs and arms swinging against each other, the body bobbing and leaning in, two footfalls a stride.</summary>
    public static AnimationClip Run()
    {
        // One stride lasts 0.6 s. The legs swing in opposition, and each arm goes against the leg
        // on its own side. Limbs are furthest apart at 0.15 s and 0.45 s, where the hips are
        // highest and the footfall events are placed.
        const float stride = 0.6f;
        return AnimationClip.Build("Run")
            .Length(stride)
            .Wrap(AnimationWrapMode.Loop)
            .Euler("Hips/LegL", x: Swing(stride, -38f))
            .Euler("Hips/LegR", x: Swing(stride, 38f))
            .Euler("Hips/Torso/ArmL", x: Swing(stride, 32f))
            .Euler("Hips/Torso/ArmR", x: Swing(stride, -32f))
            .Euler("Hips/Torso", x: AnimationCurve.Constant(12f))
            .Position("Hips", y: AnimationCurve.Smooth((0, HipHeight - 0.03f), (stride / 4f, HipHeight + 0.03f), (stride / 2f, HipHeight - 0.03f), (stride * 0.75f, HipHeight + 0.03f), (stride, HipHeight - 0.03f)))
            .Event(stride / 4f, nameof(audioAnimPlay.PlayAtPOS))
            .Event(stride * 0.75f, nameof(audioAnimPlay.PlayAtPOS))
            .Done();
    }

    /// <summary>Standing at ease: a slow breath in the chest and the arms hanging a little out.</summary>
    public static AnimationClip Idle()
    {
        // Legs are keyed to 0 although they do not move, so that a figure coming out of Run does
        // not keep a bent pose. The arms' Z angles mirror each other to hold both away from the
        // body.
        const float breath = 2.4f;
        return AnimationClip.Build("Idle")
            .Length(breath)
            .Wrap(AnimationWrapMode.Loop)
            .Euler("Hips/LegL", x: AnimationCurve.Constant(0f))
            .Euler("Hips/LegR", x: AnimationCurve.Constant(0f))
            .Euler("Hips/Torso/ArmL", x: AnimationCurve.Constant(4f), z: AnimationCurve.Smooth((0, -6), (breath / 2f, -8), (breath, -6)))
            .Euler("Hips/Torso/ArmR", x: AnimationCurve.Constant(4f), z: AnimationCurve.Smooth((0, 6), (breath / 2f, 8), (breath, 6)))
            .Euler("Hips/Torso", x: AnimationCurve.Smooth((0, 0), (breath / 2f, 2.5), (breath, 0)))
            .Position("Hips", y: AnimationCurve.Smooth((0, HipHeight), (breath / 2f, HipHeight - 0.012f), (breath, HipHeight)))
            .Done();
    }

    /// <summary>
    /// Starts and ends at 0 so the loop closes without a jump. Swing(0.6, -38) gives -38 at 0.15 s,
    /// 0 at 0.3 s and 38 at 0.45 s; the sign picks which way the limb goes first.
    /// </summary>
    private static AnimationCurve Swing(float length, float degrees)
        => AnimationCurve.Smooth((0, 0), (length / 4f, degrees), (length / 2f, 0), (length * 0.75f, -degrees), (length, 0));

    /// <summary>
    /// Adds only a renderer; the body's collision shape is the controller on the root.
    /// </summary>
    private static GameObject Piece(Scene scene, GameObject parent, string name, Vector3 at, MeshBuilder shape, Material material)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shape.ToMesh("figure " + name);
            r.Material = material;
        });
        return go;
    }

    private static MeshBuilder Chest()
    {
        // Shifted up so the torso's origin lies just under the chest, and the lean bends the
        // figure at the waist rather than around the chest's middle.
        var chest = Shapes.Box(new Vector3(0.44f, 0.52f, 0.24f), 0.08f).Transform(ModelKit.At(0f, 0.3f, 0f));
        return chest.Append(Shapes.Cylinder(0.06f, 0.1f, 12).Transform(ModelKit.At(0f, 0.6f, 0f)));
    }

    /// <summary>A limb hanging from its joint at the origin; a leg ends in a foot pointing forward.</summary>
    private static MeshBuilder Limb(float length, float radius, bool foot)
    {
        var limb = ModelKit.Bar(Vector3.Zero, new Vector3(0f, -length, 0f), radius, 12, 0.03f);
        // A ball a quarter wider than the limb covers the joint, so no gap opens when it swings.
        limb.Append(Shapes.Sphere(radius * 1.25f, 12, 8));
        if (foot)
        {
            limb.Append(Shapes.Box(new Vector3(0.12f, 0.07f, 0.24f), 0.03f).Transform(ModelKit.At(0f, -length - 0.02f, 0.05f)));
        }

        return limb;
    }

    private static Material Surface(string name, Color color, float gloss)
    {
        var m = new Material(ShaderLibrary.Standard, name) { Color = color, Texture = TextureLibrary.Create(TextureKind.Polymer) };
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Metallic", 0f);
        return m;
    }
}
