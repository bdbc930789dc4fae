/*
 * Supplies the physics floor, one-shot sound pool, player and silent clips that arena tests add to
 * a scene while it is being built. The pieces do not depend on each other, so a test takes just
 * those its subject needs.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;
using Ombrel.Platform;
using Ombrel.Weapons;

namespace Ombrel.Tests.Arena;

/// <summary>Small pieces of an arena for tests: a floor, a sound pool, a player and short clips.</summary>
internal static class ArenaRig
{
    /// <summary>
    /// 441 samples at 44100 Hz in one channel make 10 ms of silence; tests tell clips apart by
    /// name.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[441], 44100, 1);

    public static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        // Lowered by half its 0.2 thickness, so the walking surface lies at y = 0.
        floor.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 0.2f, 40f));
    }

    public static void SoundPool(Scene scene)
    {
        var pool = scene.CreateObject("One Shots");
        scene.CreateObject("Voice", pool).AddComponent<AudioSource>();
        pool.AddComponent<PlayAudioAtPos>();
    }

    /// <summary>A player standing at <paramref name="at"/> with <paramref name="hitPoints"/> of 100.</summary>
    public static GameObject Player(Scene scene, Vector3 at, float hitPoints = 100f, string tag = ElevatorCrushCollider.PlayerTag)
    {
        var player = scene.CreateObject("Player");
        player.Tag = tag;
        player.Transform.LocalPosition = at;
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            // Half the height of 1.8, which puts the feet at the object's own position.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        player.AddComponent<PlayerState>(s => s.hitPoints = hitPoints);
        return player;
    }
}
