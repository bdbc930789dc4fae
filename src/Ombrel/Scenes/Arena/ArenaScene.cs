/*
 * Builds the arena in code: Build sets the rendering, then adds sky, lights, solid boxes, lift,
 * ledge, sound pool, player, pickups, figures, waves and HUD through private helpers. Positions
 * are in metres with the floor's top at Y = 0, and the static vectors tie the player, lift, ledge
 * and first figure to that layout. The player must exist before the HUD, because Hud looks up the
 * player's components and hands the score keeper back to the gun. Objects that move together are
 * parented, so their positions are local: lift parts to the shaft or plate, guns and gun lights to
 * the camera.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Content;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Content.Textures;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Platform;
using Ombrel.Weapons;

namespace Ombrel.Scenes.Arena;

/// <summary>
/// A small walled shooting arena, reached only from the command line: a lit concrete floor and block
/// walls, a lift that crushes whoever stands under it, a ledge to climb, health pickups and wandering
/// figures to shoot, played with the keyboard and mouse. The score, health and rounds show on screen.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";

    /// <summary>Half the floor's width and depth, in metres.</summary>
    public const float HalfSize = 11f;
    public const float WallHeight = 3.2f;
    public const float EyeHeight = 1.6f;

    /// <summary>
    /// Used twice, for the first placement and as the respawn point. The height of 0.05 starts the
    /// feet just clear of the floor, whose top is at 0.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.05f, -7f);
    public static readonly Vector3 LiftPosition = new(6.5f, 0f, 6.5f);
    public static readonly Vector3 LedgePosition = new(-7f, 0f, 7f);
    public static readonly Vector3 LedgeSize = new(5f, 1.4f, 4f);

    /// <summary>The figure standing in the player's sights at the start, so a first shot meets it.</summary>
    public static readonly Vector3 FirstFigure = new(0.1f, 0.05f, 1.5f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Where the sunlight goes; the sky glows the other way.</summary>
    private static readonly Vector3 SunDirection = new(0.45f, -0.75f, 0.5f);

    public static void Build(Scene scene)
    {
        // Registration comes first because the helpers and the lines below create materials from
        // shaders.
        ContentShaders.Register();
        scene.CreateObject("Lighting").AddComponent<RenderSettings>(r =>
        {
            r.AmbientSky = new Color(0.5f, 0.55f, 0.64f);
            r.AmbientGround = new Color(0.22f, 0.2f, 0.18f);
            r.Exposure = 1.15f;
        });

        Sky(scene);
        Lights(scene);
        // The floor texture holds two slabs each way, so at a third of a tile per metre one tile
        // covers 3 m and a slab 1.5 m. Changing either number alone changes the slab size.
        var floor = new Material(ShaderLibrary.Standard, "arena floor") { Texture = ArenaTextures.Floor() };
        floor.SetFloat("_Glossiness", 0.2f);
        var wall = new Material(ShaderLibrary.Standard, "arena wall") { Texture = ArenaTextures.Wall() };
        wall.SetFloat("_Glossiness", 0.1f);
        var steel = WeaponMaterials.Parkerised();
        var crate = WeaponMaterials.Walnut();
        var warning = new Material(ShaderLibrary.Standard, "warning paint") { Color = new Color(0.95f, 0.72f, 0.12f), Texture = TextureLibrary.Create(TextureKind.Polymer) };

        // Slabs of 1.5 m.
        Solid(scene, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3((2f * HalfSize) + 1f, 0.2f, (2f * HalfSize) + 1f), floor, uvPerMetre: 1f / 3f);
        // Wall centres sit 0.2 m beyond HalfSize and the walls are 0.4 m thick, so the inner faces
        // stand exactly at 11 m. The north and south walls are 22.8 m long and close the corners;
        // the east and west ones, 22 m long, fit between them.
        Solid(scene, "Wall North", new Vector3(0f, WallHeight / 2f, HalfSize + 0.2f), new Vector3((2f * HalfSize) + 0.8f, WallHeight, 0.4f), wall);
        Solid(scene, "Wall South", new Vector3(0f, WallHeight / 2f, -HalfSize - 0.2f), new Vector3((2f * HalfSize) + 0.8f, WallHeight, 0.4f), wall);
        Solid(scene, "Wall East", new Vector3(HalfSize + 0.2f, WallHeight / 2f, 0f), new Vector3(0.4f, WallHeight, 2f * HalfSize), wall);
        Solid(scene, "Wall West", new Vector3(-HalfSize - 0.2f, WallHeight / 2f, 0f), new Vector3(0.4f, WallHeight, 2f * HalfSize), wall);
        Solid(scene, "Crate", new Vector3(-3.5f, 0.5f, -1.5f), new Vector3(1f, 1f, 1f), crate, uvPerMetre: 1f);
        Solid(scene, "Crate Stack", new Vector3(3.8f, 0.6f, -3f), new Vector3(1.2f, 1.2f, 1.2f), crate, uvPerMetre: 1f);

        Lift(scene, steel, warning);
        Ledge(scene, wall, warning);
        Sounds(scene);
        var player = Player(scene);
        for (var i = 0; i < 3; i++)
        {
            // These are resting points, which Pickup raises itself. The third uses the ledge's
            // height as its Y, and (-8, 8) lies inside the ledge's top, which spans X -9.5 to -4.5
            // and Z 5 to 9, so the player has to get up there to reach it.
            Pickup(scene, i, new[] { new Vector3(-4f, 0f, -6f), new Vector3(5f, 0f, 0f), new Vector3(-8f, LedgeSize.Y, 8f) }[i]);
        }

        Figures(scene);
        scene.CreateObject("Waves").AddComponent<MultiDimensionalInt>(w =>
        {
            w.NpcCounts = [2, 3, 4];
            w.NpcLoads = [1, 1, 2];
            w.NpcDelay = [0f, 6f, 12f];
        });

        Hud(scene, player);
    }

    private static void Sky(Scene scene)
    {
        // A dome seen from inside: an ordinary sphere that turns itself inside out on its first frame.
        // Pale haze at the horizon deepening to blue overhead, most of the change low down where the
        // walls leave the sky in view, and a soft glow toward the sun.
        var dome = Shapes.Sphere(90f, 48, 32);
        // SunDirection is not quite unit length, and the dot product below needs a unit vector to
        // give a plain cosine.
        var towardSun = Vector3.Normalize(-SunDirection);
        var haze = new Color(0.78f, 0.84f, 0.9f);
        var zenith = new Color(0.2f, 0.4f, 0.74f);
        var ground = new Color(0.5f, 0.5f, 0.48f);
        var glow = new Color(1f, 0.93f, 0.78f);
        for (var i = 0; i < dome.VertexCount; i++)
        {
            // The dome is centred on the origin, so a normalised vertex position is the view
            // direction, and its Y is the sine of the height above the horizon.
            var up = Vector3.Normalize(dome.Positions[i]);
            // The power below 1 bunches the change near the horizon: at up.Y = 0.1 the blend is
            // already about 0.35 of the way to the zenith colour. Below the horizon the factor of
            // 4 completes the blend to the ground colour at up.Y = -0.25. Both branches give haze
            // at 0, so no seam shows.
            var colour = up.Y >= 0f
                ? Color.Lerp(haze, zenith, MathF.Pow(up.Y, 0.45f))
                : Color.Lerp(haze, ground, MathF.Min(1f, -up.Y * 4f));
            // Clamping at 0 matters because the exponent is even: without it the direction
            // opposite the sun would glow as well. At 30 degrees from the sun the value is about
            // 0.42, at 60 degrees about 0.02.
            var sun = MathF.Pow(MathF.Max(0f, Vector3.Dot(up, towardSun)), 6f);
            dome.SetColor(i, Color.Lerp(colour, glow, sun * 0.6f));
        }

        var sky = scene.CreateObject("Sky");
        sky.AddComponent<MeshRenderer>(r =>
        {
            // Unlit, so the colours stored in the vertices are not shaded a second time by the sun
            // and lamps.
            r.Mesh = dome.ToMesh("sky");
            r.Material = new Material(ShaderLibrary.Unlit, "sky");
        });
        sky.AddComponent<FlipNormals>();
    }

    private static void Lights(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotation.LookRotation(SunDirection);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.94f, 0.84f);
            l.Intensity = 1.9f;
        });

        // Lamps hang 1 m in from the west, east and north walls and 0.4 m below the wall tops.
        // With a range of 9 m they light their own side and leave the rest to the sun and the
        // ambient colours.
        Vector3[] lamps = [new(-HalfSize + 1f, 2.8f, 0f), new(HalfSize - 1f, 2.8f, -4f), new(0f, 2.8f, HalfSize - 1f)];
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = scene.CreateObject("Lamp " + (i + 1));
            lamp.Transform.LocalPosition = lamps[i];
            lamp.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.82f, 0.6f);
                l.Intensity = 1.6f;
                l.Range = 9f;
            });
        }
    }

    /// <summary>
    /// Makes a box whose collider has the same size as its mesh, with centre given in the parent's
    /// space, or the scene's when there is no parent. UVs are projected by metres rather than
    /// stretched to the box, so boxes of different sizes show the same texture scale; the default
    /// 0.5 repeats the texture every 2 m.
    /// </summary>
    private static GameObject Solid(Scene scene, string name, Vector3 centre, Vector3 size, Material material, GameObject? parent = null, float uvPerMetre = 0.5f)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = centre;
        // The edge size is capped at 0.03 m and at a fifth of the thinnest side, so thin boxes
        // keep their shape: the 0.01 m lift mark gets 0.002, a 0.2 m post the full 0.03.
        var mesh = Shapes.Box(size, MathF.Min(0.03f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f)).ProjectUvBox(uvPerMetre);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.ToMesh(name);
            r.Material = material;
        });
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    private static void Lift(Scene scene, Material steel, Material warning)
    {
        // Four posts and a heavy plate that runs up and down between them; the crush space rides under it.
        var shaft = scene.CreateObject("Lift");
        shaft.Transform.LocalPosition = LiftPosition;
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
        {
            Solid(scene, "Post", new Vector3(x, WallHeight / 2f, z), new Vector3(0.2f, WallHeight, 0.2f), steel, shaft);
        }

        var stripes = Solid(scene, "Lift Mark", new Vector3(0f, 0.005f, 0f), new Vector3(3f, 0.01f, 3f), warning, shaft);
        // Solid adds a collider to what it builds; this one goes off so the painted mark is no
        // step underfoot.
        stripes.GetComponent<BoxCollider>()!.Enabled = false;

        var plate = scene.CreateObject("Lift Plate", shaft);
        // Kinematic because ElevatorLift writes the plate's position itself, and gravity or
        // contacts must not move it as well.
        plate.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        plate.AddComponent<ElevatorLift>(l =>
        {
            // The stops are heights of the plate's centre. The slab is 0.3 m thick, so its
            // underside travels from 0.1 m to 2.55 m above the floor, which leaves room for the
            // 1.8 m player at the top.
            l.Low = 0.25f;
            l.High = 2.7f;
        });
        // The posts' inner faces are 1.5 m from the middle and the slab reaches 1.45 m, so it
        // clears them by 0.05 m on each side.
        var slab = Solid(scene, "Plate", Vector3.Zero, new Vector3(2.9f, 0.3f, 2.9f), steel, plate);
        slab.GetComponent<MeshRenderer>()!.Materials = [warning];

        var crush = scene.CreateObject("Crush Space", plate);
        // Hangs the trigger directly under the slab, from 0.15 to 0.45 m below the plate's centre.
        // As a child of the plate it moves along, and it first meets the head of a standing 1.8 m
        // player when the centre comes down to 2.25 m. At the High stop its lower face is at 2.25
        // m, clear of anyone standing below.
        crush.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        crush.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.7f, 0.3f, 2.7f);
            b.IsTrigger = true;
        });
        crush.AddComponent<ElevatorCrushCollider>(c => c.squishSnd = GameClips.Get(SoundNames.Explosion));
    }

    private static void Ledge(Scene scene, Material wall, Material warning)
    {
        // Raising the centre by half the height puts the foot of the ledge on the floor and its
        // top at 1.4 m.
        var ledge = Solid(scene, "Ledge", LedgePosition + new Vector3(0f, LedgeSize.Y / 2f, 0f), LedgeSize, wall);
        // Positions here count from the ledge's centre: the strip lies on the top, flush with the
        // face toward negative Z. Its collider is turned off so that the 0.04 m lip does not catch
        // feet.
        Solid(scene, "Ledge Edge", new Vector3(0f, (LedgeSize.Y / 2f) + 0.02f, (-LedgeSize.Z / 2f) + 0.1f), new Vector3(LedgeSize.X, 0.04f, 0.2f), warning, ledge)
            .GetComponent<BoxCollider>()!.Enabled = false;

        // The climb zone at the face stays off until the player comes near the ledge.
        var face = LedgePosition + new Vector3(0f, 0.9f, (-LedgeSize.Z / 2f) - 0.35f);
        var zone = scene.CreateObject("Climb Zone");
        zone.Transform.LocalPosition = face;
        var climb = zone.AddComponent<BoxCollider>(b =>
        {
            // The zone fills the 0.7 m in front of the face, Z 4.3 to 5, from the floor to 1.8 m,
            // and is 0.2 m narrower than the ledge at either end.
            b.Size = new Vector3(LedgeSize.X - 0.4f, 1.8f, 0.7f);
            b.IsTrigger = true;
            b.Enabled = false;
        });
        // The climb's end point lies 0.05 m above the ledge and 1.2 m in from its front edge, so
        // the player's 0.35 m radius is wholly over solid ground.
        zone.AddComponent<LedgeClimb>(c => c.Top = LedgePosition + new Vector3(0f, LedgeSize.Y + 0.05f, -0.8f));

        var approach = scene.CreateObject("Climb Approach");
        // Lies further out than the climb zone, Z 2.55 to 3.95, so someone walking straight at the
        // face enters it first and the zone can be on by the time it is reached. It needs the
        // collider reference kept in climb above.
        approach.Transform.LocalPosition = face + new Vector3(0f, 0f, -1.4f);
        approach.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(LedgeSize.X, 1.8f, 1.4f);
            b.IsTrigger = true;
        });
        approach.AddComponent<EdgeClimbTriggerActivate>(e => e.triggerToActivate = climb);
    }

    private static void Sounds(Scene scene)
    {
        var pool = scene.CreateObject("One Shots");
        // The voices are children of the pool and are created before PlayAudioAtPos is added, so
        // they are in place when that component arrives. A full spatial blend makes them sound
        // from their position.
        for (var i = 0; i < 4; i++)
        {
            scene.CreateObject("Voice " + (i + 1), pool).AddComponent<AudioSource>(a => a.SpatialBlend = 1f);
        }

        pool.AddComponent<PlayAudioAtPos>();
    }

    private static GameObject Player(Scene scene)
    {
        var player = scene.CreateObject("Player");
        // Takes the tag from the crush collider's own constant, so both sides keep using the same
        // text if it changes.
        player.Tag = ElevatorCrushCollider.PlayerTag;
        player.Transform.LocalPosition = PlayerStart;
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            // Half the height, which places the object's origin at the feet. PlayerStart and
            // EyeHeight are therefore both measured from the soles.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        // Arriving hurt, so the pickups have something to heal.
        player.AddComponent<PlayerState>(s => s.hitPoints = 60f);
        player.AddComponent<PlayerRespawn>(r => r.Start = PlayerStart);

        var eye = scene.CreateObject("Main Camera", player);
        eye.Tag = Tags.MainCamera;
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var view = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClip = 0.03f;
            // Has to stay beyond the sky dome, built with a radius of 90, or the sky would be
            // clipped away.
            c.FarClip = 200f;
            c.BackgroundColor = new Color(0.3f, 0.42f, 0.6f);
        });
        eye.AddComponent<AudioListener>();

        // The order counts: fireIntervals and shotSounds below are lined up with this array, so
        // entry 0 is weapon 1 with 0.25 and the pistol shot, entry 1 is weapon 2 with 0.1 and the
        // rifle shot. Adding a gun means extending the three together.
        var guns = new[] { HeldGun(scene, eye, 1, new Vector3(0.13f, -0.14f, 0.32f)), HeldGun(scene, eye, 2, new Vector3(0.16f, -0.2f, 0.12f)) };
        // Two lights too short in reach to touch the arena, so the gun's metal shows its shape wherever
        // the player looks: one ahead and above for the long highlight along the top, one at the left.
        (Vector3 At, float Intensity)[] gunLights = [(new(0.24f, 0.14f, 0.68f), 3f), (new(-0.18f, 0.08f, 0.22f), 2.6f)];
        foreach (var (at, intensity) in gunLights)
        {
            var key = scene.CreateObject("Gun Light", eye);
            key.Transform.LocalPosition = at;
            key.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.96f, 0.9f);
                l.Intensity = intensity;
                // The farther light sits about 0.69 m from the eye in height and depth together.
                // Even with the view turned straight down from 1.6 m it stays about 0.91 m above
                // the floor, just outside this range; a longer range would put a moving spot on
                // the ground.
                l.Range = 0.9f;
            });
        }

        var shots = eye.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        var muzzle = scene.CreateObject("Muzzle Flash", eye);
        muzzle.Transform.LocalPosition = new Vector3(0.13f, -0.1f, 0.6f);
        var flash = muzzle.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.75f, 0.4f);
            l.Intensity = 5f;
            l.Range = 6f;
            // Starts dark; the light is handed to GunHandler as its flash.
            l.Enabled = false;
        });
        // Made with the constructor and not through scene.CreateObject, since it serves as a
        // template passed to GunHandler. The visible plate and its fade component sit on a child,
        // leaving the root free to be placed and turned as a whole.
        var mark = new GameObject("Mark");
        var quad = new GameObject("Mark Quad");
        quad.Transform.SetParent(mark.Transform);
        quad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Shapes.Box(new Vector3(0.08f, 0.08f, 0.002f)).ToMesh("mark");
            r.Material = new Material(ShaderLibrary.Standard, "mark") { Color = new Color(0.08f, 0.07f, 0.06f) };
        });
        quad.AddComponent<FadeOutDecals>();

        player.AddComponent<PlayerMotor>(m => m.eye = eye.Transform);
        // The scores field stays unset here because the ScoreManager does not exist yet; Hud fills
        // it in afterwards.
        player.AddComponent<GunHandler>(g =>
        {
            g.eye = eye.Transform;
            g.view = view;
            g.guns = guns;
            g.fireIntervals = [0.25f, 0.1f];
            g.flash = flash;
            g.shotSource = shots;
            g.shotSounds = [GameClips.Get(SoundNames.ShotPistol), GameClips.Get(SoundNames.ShotRifle)];
            g.reloadSound = GameClips.Get(SoundNames.MagazineIn);
            g.emptySound = GameClips.Get(SoundNames.DryFire);
            g.markTemplate = mark;
        });
        player.AddComponent<FPSInputController>();
        return player;
    }

    /// <summary>
    /// Hangs a weapon model under the camera so it follows the view. The offset is in the camera's
    /// space: to the right, below the eye line and ahead, with a slight tilt so the gun is not seen
    /// dead straight.
    /// </summary>
    private static GameObject HeldGun(Scene scene, GameObject eye, int weaponNumber, Vector3 at)
    {
        var model = WeaponModels.Build(weaponNumber);
        var gun = scene.CreateObject(model.Name, eye);
        gun.Transform.LocalPosition = at;
        gun.Transform.LocalRotation = Rotation.Euler(-2f, -3f, 0f);
        model.AddRenderers(gun);
        return gun;
    }

    private static void Pickup(Scene scene, int index, Vector3 at)
    {
        var pickup = scene.CreateObject("Health " + (index + 1));
        // Lifts the case so that it floats 0.4 m above the given point.
        pickup.Transform.LocalPosition = at + new Vector3(0f, 0.55f, 0f);
        var white = new Material(ShaderLibrary.Standard, "pickup case") { Color = new Color(0.92f, 0.92f, 0.9f) };
        var red = new Material(ShaderLibrary.Standard, "pickup cross") { Color = new Color(0.85f, 0.1f, 0.08f) };
        var box = Shapes.Box(new Vector3(0.42f, 0.3f, 0.42f), 0.05f);
        pickup.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = box.ToMesh("pickup case");
            r.Material = white;
        });
        scene.CreateObject("Cross", pickup).AddComponent<MeshRenderer>(r =>
        {
            // Two crossed bars 0.44 m long against a 0.42 m case, so their ends stand out 0.01 m
            // at the sides. Their top is at 0.17 m and the case's at 0.15 m, which keeps the faces
            // apart and avoids flicker.
            r.Mesh = Shapes.Box(new Vector3(0.44f, 0.1f, 0.12f)).Append(Shapes.Box(new Vector3(0.12f, 0.1f, 0.44f))).Transform(ModelKit.At(0f, 0.12f, 0f)).ToMesh("pickup cross");
            r.Material = red;
        });
        pickup.AddComponent<BoxCollider>(b =>
        {
            // Wider than the visible case, so walking close by is enough, and a trigger, so the
            // pickup does not block the way.
            b.Size = new Vector3(0.8f, 1.2f, 0.8f);
            b.IsTrigger = true;
        });
        pickup.AddComponent<HealthPickup>(h =>
        {
            h.pickupSound = GameClips.Get(SoundNames.SightsUp);
            h.fullSound = GameClips.Get(SoundNames.DryFire);
        });
        pickup.AddComponent<PickupTouch>();
    }

    private static void Figures(Scene scene)
    {
        // The first stands in the sights for a few seconds; the others decide at once.
        EnemyFigure.Create(scene, "Figure 1", FirstFigure, 180f, e =>
        {
            // Applied through the configure callback, which the other figures leave out and so
            // keep Enemy's own starting values. The yaw of 180 turns this figure toward the
            // player's start, 8.5 m away.
            e.state = Enemy.StateIdle;
            e.timethink = 600;
        });
        EnemyFigure.Create(scene, "Figure 2", new Vector3(-5f, 0.05f, 3f), 90f);
        EnemyFigure.Create(scene, "Figure 3", new Vector3(4f, 0.05f, 4f), 200f);
        EnemyFigure.Create(scene, "Figure 4", new Vector3(-2f, 0.05f, 8f), 140f);
    }

    /// <summary>
    /// Must run after Player, since the GunHandler lookup below is dereferenced without a check.
    /// For the panels and texts, the corner passed twice fixes the element to that corner of the
    /// canvas, and offsets run inward from it: positive where the corner is 0, negative where it is
    /// 1.
    /// </summary>
    private static void Hud(Scene scene, GameObject player)
    {
        var canvas = UiFactory.Canvas(scene, "Arena HUD");
        var ink = new Color(1f, 1f, 1f, 0.95f);
        var panel = new Color(0.05f, 0.06f, 0.08f, 0.6f);
        // The sprite is drawn at the panel's own size, so its rounded corners are not stretched;
        // change both sizes together. Panels are no raycast targets, so they do not take pointer
        // hits.
        UiFactory.Image(canvas, "Score Panel", Vector2.Zero, Vector2.Zero, new Vector2(40f, 36f), new Vector2(520f, 150f), UiSprites.RoundedRect(520, 150, 20f), panel).RaycastTarget = false;
        var score = UiFactory.Text(canvas, "Score", "SCORE  0", 54f, Vector2.Zero, Vector2.Zero, new Vector2(70f, 48f), new Vector2(480f, 70f), color: ink);
        var gain = UiFactory.Text(canvas, "Gain", string.Empty, 34f, Vector2.Zero, Vector2.Zero, new Vector2(72f, 118f), new Vector2(480f, 50f), color: new Color(1f, 0.8f, 0.3f));

        UiFactory.Image(canvas, "Status Panel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(340f, 86f), UiSprites.RoundedRect(340, 86, 18f), panel).RaycastTarget = false;
        var health = UiFactory.Text(canvas, "Health", "HEALTH", 40f, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(66f, -46f), new Vector2(300f, 66f), color: new Color(0.6f, 1f, 0.6f));
        UiFactory.Image(canvas, "Ammo Panel", Vector2.One, Vector2.One, new Vector2(-40f, -36f), new Vector2(300f, 86f), UiSprites.RoundedRect(300, 86, 18f), panel).RaycastTarget = false;
        // Begins empty because ArenaHud writes the rounds on its first update.
        var ammo = UiFactory.Text(canvas, "Ammo", string.Empty, 40f, Vector2.One, Vector2.One, new Vector2(-66f, -46f), new Vector2(260f, 66f), UiTextAlignment.MiddleRight, ink);
        UiFactory.Text(canvas, "Keys", "W A S D walk · Space jump · Shift sprint · click fire · right click zoom · R reload · Q switch · Z X C V aim", 24f,
            new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(1240f, 40f), UiTextAlignment.MiddleRight, new Color(0.92f, 0.94f, 1f, 0.85f));

        CrosshairMark(canvas);
        var scores = canvas.AddComponent<ScoreManager>();
        // Completes the link left open in Player: the gun and the HUD now share one ScoreManager.
        player.GetComponent<GunHandler>()!.scores = scores;
        canvas.AddComponent<ArenaHud>(h =>
        {
            h.Scores = scores;
            h.Player = player.GetComponent<PlayerState>();
            h.Gun = player.GetComponent<GunHandler>();
            h.ScoreText = score;
            h.GainText = gain;
            h.HealthText = health;
            h.AmmoText = ammo;
        });
    }

    private static void CrosshairMark(GameObject canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var mark = UiFactory.Rect(canvas, "Crosshair", centre, centre, Vector2.Zero, new Vector2(64f, 64f));
        mark.AddComponent<Crosshair>();
        var bar = UiSprites.RoundedRect(8, 22, 3f);
        var ink = new Color(1f, 1f, 1f, 0.9f);
        (Vector2 At, Vector2 Size)[] arms = [(new(0f, -20f), new(5f, 16f)), (new(0f, 20f), new(5f, 16f)), (new(-20f, 0f), new(16f, 5f)), (new(20f, 0f), new(16f, 5f))];
        // The arms are children of the mark that carries Crosshair, so they move with it.
        foreach (var (at, size) in arms)
        {
            UiFactory.Image(mark, "Arm", centre, centre, at, size, bar, ink).RaycastTarget = false;
        }

        UiFactory.Image(mark, "Dot", centre, centre, Vector2.Zero, new Vector2(5f, 5f), UiSprites.Circle(32), ink).RaycastTarget = false;
    }
}
