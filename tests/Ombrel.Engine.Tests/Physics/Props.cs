/*
 * Builds the ready-made objects that the physics tests place in their scenes. Floor and StaticBox
 * have a collider and no Rigidbody, while Ball and Crate add one and so fall and react to pushes.
 * All four attach a ContactRecorder, so tests can fetch it by object name and read the events.
 * Names should be unique within a scene, because the tests look objects up by them.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Tests.Physics;

/// <summary>Objects for physics scenes.</summary>
public static class Props
{
    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public static GameObject Floor(Scene scene, float size = 10f, float thickness = 0.2f, float top = 0f, string name = "Floor")
    {
        var go = scene.CreateObject(name);
        // The position is the centre of the slab, so it goes half a thickness below the top: a top
        // of -5 with a thickness of 0.2 puts the centre at -5.1.
        go.Transform.Position = new Vector3(0f, top - (thickness / 2f), 0f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, thickness, size));
        go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>
    /// The position is the centre and the size is the full edge length, so a box of size 1 at Z = 5
    /// covers 4.5 to 5.5. A trigger box reports overlaps but does not block.
    /// </summary>
    public static GameObject StaticBox(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        go.AddComponent<ContactRecorder>();
        return go;
    }

    public static GameObject Ball(Scene scene, string name, Vector3 position, float radius = 0.1f, float mass = 1f, bool gravity = true)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(s => s.Radius = radius);
        go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.UseGravity = gravity;
        });
        go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>
    /// Size is again the full edge length, so a crate 0.4 high must be placed at Y = 0.2 to stand
    /// on a floor at 0.
    /// </summary>
    public static GameObject Crate(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.UseGravity = gravity;
        });
        go.AddComponent<ContactRecorder>();
        return go;
    }
}
