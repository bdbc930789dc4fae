using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Content.Animation;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;
using Ombrel.View;
using Ombrel.Weapons;

namespace Ombrel.Scenes.Menu;

/// <summary>The player rig of the game screen: the main camera, the head, and the weapon in the hands.</summary>
public static class PlayerRig
{
    // In metres from the eye: the top of every weapon, the front end of short ones, and the largest size kept.
    private const float HeldTop = -0.036f;
    private const float HeldFront = 0.48f;
    private const float HeldLength = 0.62f;
    private const float HeldHeight = 0.2f;

    // The hands' hold: off to the right, turned a little in and down.
    private static readonly Vector3 HandsSide = new(0.13f, 0f, 0f);
    private const float HandsPitch = 2f;
    private const float HandsYaw = -4f;

    // At the sights, how far under the line of sight the weapon's top sits; a magnified sight on top of
    // the rifle is looked through, so its top stands above the line.
    private const float SightClearance = 0.005f;
    private const float ScopeClearance = -0.016f;
    private const float HandgunLength = 0.34f;
    private const float HandgunRear = 0.27f;
    private const float HandgunRaise = 0.022f;

    // With the look's smoothing of 3 and 0.1 axis units a pixel, 0.075° a pixel: a drag across a
    // 1280-pixel window turns the view about as far as it is wide.
    private const float LookSensitivity = 0.25f;

    /// <summary>Builds the rig and returns its camera-feed component, for the game screen's controls.</summary>
    public static shaderchange Build(Scene scene, items catalogue, manifest settings)
    {
        var player = scene.CreateObject("Player");
        catalogue.Player = player;

        // The eye hangs from the head, which the drag look turns, through the pose head tracking gives it;
        // the camera's own rotation is left to the kick's return.
        var head = scene.CreateObject(InputControl.MenuHead, player);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var look = head.AddComponent<mouseaim>(m =>
        {
            m.sensitivity = new System.Numerics.Vector2(LookSensitivity, LookSensitivity);
            m.Enabled = false;
        });
        var pose = scene.CreateObject("Head Pose", head);
        var camera = scene.CreateObject("Main Camera", pose);
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.02f;
            c.FarClip = 200f;
            c.BackgroundColor = new Color(0.07f, 0.075f, 0.085f);
        });
        var view = camera.GetComponent<Engine.Rendering.Camera>()!;
        camera.AddComponent<cameraFlip>();
        settings.cameraObj = camera;
        var feed = Feed(scene, camera, view);
        HitSpheres.Build(scene, player, camera, catalogue, settings);

        head.SetActive(false);
        catalogue.Head = head;

        var light = scene.CreateObject("Hand Light", camera);
        light.Transform.LocalRotation = Rotation.LookRotation(new Vector3(-0.3f, -0.6f, 0.7f));
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.9f);
            l.Intensity = 2.4f;
        });

        // The weapon root follows the eye; the hands under it carry the sideways hold and the portrait drop.
        var root = scene.CreateObject("Weapons", camera);
        root.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        root.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        var hands = scene.CreateObject("Hands", root);
        hands.Transform.LocalPosition = HandsSide;
        hands.Transform.LocalRotation = Rotation.Euler(HandsPitch, HandsYaw, 0f);
        var slots = new GameObject?[Catalogue.Entries.Count + 1];
        slots[0] = Slot(scene, hands, "Empty hands", 0);
        foreach (var e in Catalogue.Entries)
        {
            var slot = Slot(scene, hands, e.Name, e.WeaponNumber);
            var holder = scene.CreateObject("Model", slot);
            var (position, rotation, fit) = Hold(WeaponModels.Build(e.WeaponNumber));
            holder.Transform.LocalPosition = position;
            holder.Transform.LocalRotation = rotation;
            holder.AddComponent<AnimationPlayer>();
            PreviewModels.Attach(holder, e.WeaponNumber, fit, hands: true);
            HeldMuzzle.Wire(slot, holder);
            var weapon = slot.GetComponent<WeaponBehavior>()!;
            weapon.weaponMesh = holder;
            Sights(weapon, e.WeaponNumber, fit);
            slots[e.WeaponNumber] = slot;
        }

        camera.AddComponent<AnimationPlayer>();
        camera.AddComponent<CameraKick>(k =>
        {
            k.playerObj = player;
            k.weaponObj = root;
        });
        camera.AddComponent<CameraLook>();
        player.AddComponent<PlayerMotion>();
        player.AddComponent<Footsteps>();
        player.AddComponent<ImpactEffects>();
        var controls = player.AddComponent<InputControl>();
        player.AddComponent<DesktopLook>(d =>
        {
            d.look = look;
            d.controls = controls;
        });
        player.AddComponent<detectGyro>(d =>
        {
            d.headS = head;
            d.playerS = pose;
        });
        var compass = scene.CreateObject("compasG", player);
        compass.AddComponent<compasG>();
        player.AddComponent<VerticalBob>(b => b.playerObj = player);
        player.AddComponent<HorizontalBob>(b => b.playerObj = player);
        player.AddComponent<Ironsights>(i =>
        {
            i.playerObj = player;
            i.weaponObj = root;
            i.CameraObj = camera;
            i.defaultFov = i.nextFov = i.newFov = view.FieldOfView;
            i.sightsUpSnd = GameClips.Get(WeaponSounds.Shared[WeaponSoundRole.AimIn]);
            i.sightsDownSnd = GameClips.Get(WeaponSounds.Shared[WeaponSoundRole.AimOut]);
        });
        player.AddComponent<PlayerState>(s => s.weaponObj = root);
        root.AddComponent<PlayerWeapons>(w =>
        {
            w.weaponOrder = slots;
            w.playerObj = player;
            w.changesnd = GameClips.Get(SoundNames.WeaponSwitch);
        });
        camera.AddComponent<ViewFraming>(f =>
        {
            f.fieldOfView = view.FieldOfView;
            f.hands = hands.Transform;
            f.sights = player.GetComponent<Ironsights>();
        });
        WeaponClips.Attach(camera, slots);
        Throwables.Arm(slots);
        HeldShells.Wire(scene, player, slots);
        player.SetActive(false);
        return feed;
    }

    // At the sights a gun comes in front of the eye and square to the view, its top just under the line of sight.
    private static void Sights(WeaponBehavior weapon, int number, System.Numerics.Vector2 fit)
    {
        if (weapon.meleeSwingDelay != 0f || fit == System.Numerics.Vector2.Zero)
        {
            return;
        }

        weapon.weaponZoomXPosition = -HandsSide.X;
        weapon.weaponZoomYPosition = -HeldTop - (number == WeaponTuning.AssaultRifle ? ScopeClearance : SightClearance);
        weapon.sightsAngles = new Vector3(-HandsPitch, -HandsYaw, 0f);
    }

    private static GameObject Slot(Scene scene, GameObject hands, string name, int number)
    {
        var slot = scene.CreateObject(name, hands);
        slot.AddComponent<AnimationPlayer>();
        slot.AddComponent<WeaponVoiceLoader>(l => l.weaponNumber = number);
        slot.AddComponent<WeaponBehavior>(w => WeaponTuning.Apply(w, number));
        slot.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Where a weapon sits in the hands, relative to the hands' holder: every gun's top just under the line
    /// of sight and its front end at the same depth, long guns shortened to one length so none fills the
    /// screen or reaches over it; the grenade raised and tipped as if about to be thrown.
    /// </summary>
    internal static (Vector3 Position, Quaternion Rotation, System.Numerics.Vector2 Fit) Hold(WeaponModel model)
    {
        var size = model.Size;
        if (!(size.Y > 0f && size.Z > 0f))
        {
            return (new Vector3(0f, -0.12f, 0.36f), Quaternion.Identity, System.Numerics.Vector2.Zero);
        }

        if (model.Muzzle is null && size.Z < size.Y)
        {
            // Upright in its outline: a grenade in a raised hand.
            return (new Vector3(-0.01f, -0.085f, 0.4f), Rotation.Euler(-18f, 0f, -24f), System.Numerics.Vector2.Zero);
        }

        var scale = MathF.Min(1f, MathF.Min(HeldLength / size.Z, HeldHeight / size.Y));
        var length = size.Z * scale;
        var height = size.Y * scale;
        // A handgun is held higher and its grip at one depth whatever its barrel's length, so the fist
        // round the grip shows whole above the window's edge.
        var handgun = model.Muzzle is not null && length < HandgunLength;
        var rear = handgun ? HandgunRear : MathF.Max(0.1f, HeldFront - length);
        var top = handgun ? HeldTop + HandgunRaise : HeldTop;
        return (new Vector3(0f, top - (height * 0.5f), rear + (length * 0.5f)), Quaternion.Identity, new System.Numerics.Vector2(length, height));
    }

    /// <summary>
    /// The camera picture: a plane far in front of the view camera and moving with it, so it fills the
    /// screen behind everything. Its holder carries the turn of a picture that arrives upside down.
    /// </summary>
    private static shaderchange Feed(Scene scene, GameObject camera, Engine.Rendering.Camera view)
    {
        var rig = scene.CreateObject("Feed Rig", camera);
        // Not a second view: only the orientation of the picture lives on this camera's transform.
        var orientation = rig.AddComponent<Engine.Rendering.Camera>(c => c.Enabled = false);
        var fit = scene.CreateObject("Feed Fit", rig);
        var plane = scene.CreateObject("PhotoCamera", fit);
        plane.Transform.LocalScale = new Vector3(22f, 12.375f, 1f);
        plane.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = FeedPlane.Build();
            r.Material = VisionMaterials.Default();
        });
        plane.AddComponent<FeedMeter>();
        var fitting = fit.AddComponent<FeedFit>(f =>
        {
            f.view = view;
            f.plane = plane.Transform;
        });
        plane.AddComponent<TubeScanlines>(t => t.fit = fitting);
        var infrared = VisionMaterials.Infrared();
        plane.AddComponent<InfraredFeed>(i =>
        {
            i.material = infrared;
            i.fit = fitting;
        });
        var ripple = VisionEffects.AddRipple(camera, enabled: false);

        return rig.AddComponent<shaderchange>(f =>
        {
            f.PhotoCamera = plane;
            f.defaultCam = plane.GetComponent<MeshRenderer>()!.Material;
            f.thermalShader = VisionMaterials.Thermal();
            f.nightShader = VisionMaterials.Night();
            f.crtshader = VisionMaterials.Crt();
            f.infraredShader = infrared;
            f.cameraDis = orientation;
            f.rippleCameff = ripple;
        });
    }
}
