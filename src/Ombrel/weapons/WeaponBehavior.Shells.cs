using System.Collections;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;

namespace Ombrel.Weapons;

public sealed partial class WeaponBehavior
{
    // Far enough that a case flying from the hands is never culled while its bounds sit at the weapon.
    private static readonly Vector3 ShellBoundsPadding = new(60f);

    // Where finished cases wait, each at a place of its own far below the world, so the parked bodies
    // never touch one another. They stay in the physics world: taking a body out and back costs a new one.
    private static readonly Vector3 ShellParking = new(0f, -5000f, 0f);

    // Finished cases wait here for the next shot, so steady fire makes no new objects.
    private readonly Stack<ShellEjection> _spareShells = new();
    private Action<ShellEjection>? _keepShell;

    /// <summary>Cases made for this weapon so far; once fire is steady it stops growing.</summary>
    public int ShellsMade { get; private set; }

    /// <summary>Cases of this weapon in the air now: made and not back in the pool.</summary>
    public int ShellsInFlight => ShellsMade - _spareShells.Count;

    /// <summary>Throws one spent case from the ejection point: started by name for each shot of a firearm.</summary>
    public IEnumerator SpawnShell()
    {
        if (shellEjectDelay > 0f)
        {
            yield return Wait.Seconds(shellEjectDelay);
        }

        shellEjectPos = shellEjectPositionZoom is not null && FPSPlayerComponent is { zoomed: true }
            ? shellEjectPositionZoom
            : shellEjectPosition;
        if (shellEjectPos is null || shellPrefabRB is null || shellPrefabMesh is null)
        {
            yield break;
        }

        var at = shellEjectPos.Position;
        var turn = shellEjectPos.Rotation;
        if (TakeShell(at, turn) is not { } ejection || ejection.lerpShell is not { } mesh)
        {
            yield break;
        }

        shell = ejection.GameObject;
        shell2 = mesh.GameObject;
        mesh.LocalScale = shellScale;

        shellEjectDirection = new Vector3(
            shellSide * (0.7f + (0.4f * Random.Value)),
            shellUp * (0.6f + (0.5f * Random.Value)),
            shellForward * (0.4f + (0.2f * Random.Value)));

        var body = shell.GetComponent<Rigidbody>();
        ejection.playerObj = playerObj;
        ejection.PlayerRigidbodyComponent = playerObj?.GetComponent<Rigidbody>();
        ejection.RigidbodyComponent = body;
        ejection.FPSPlayerComponent = FPSPlayerComponent;
        ejection.gunObj = GameObject;

        // Both ride with the weapon until the case detaches.
        var rider = shellEjectPosition?.Parent;
        shell.Transform.SetParent(rider);
        shell2.Transform.SetParent(rider);
        shell2.GetComponent<MeshRenderer>()?.BoundsPadding = ShellBoundsPadding;

        shell2.SetActive(true);
        shell.SetActive(true);
        ejection.Launch();
        body?.AddForce(Transform.TransformDirection(shellEjectDirection) * shellForce, ForceMode.Impulse);
    }

    private ShellEjection? TakeShell(Vector3 at, Quaternion turn)
    {
        while (_spareShells.TryPop(out var spare))
        {
            // A case lost with its scene or destroyed by hand is not handed out again.
            if (GameObject.Exists(spare.GameObject) && spare.lerpShell is { } kept && GameObject.Exists(kept.GameObject))
            {
                spare.Transform.SetPositionAndRotation(at, turn);
                kept.SetPositionAndRotation(at, turn);
                if (spare.GetComponent<Rigidbody>() is { } body)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }

                return spare;
            }
        }

        var physical = Runtime.Instantiate(shellPrefabRB!, at, turn);
        var visible = Runtime.Instantiate(shellPrefabMesh!, at, turn);
        physical.SetActive(false);
        visible.SetActive(false);
        if (physical.GetComponent<ShellEjection>() is not { } ejection)
        {
            Runtime.Destroy(physical);
            Runtime.Destroy(visible);
            return null;
        }

        ejection.ParkingPlace = ShellParking + new Vector3(ShellsMade * 2f, 0f, weaponNumber * 2f);
        ShellsMade++;
        ejection.lerpShell = visible.Transform;
        ejection.Release = _keepShell ??= KeepShell;
        return ejection;
    }

    private void KeepShell(ShellEjection finished)
    {
        finished.lerpShell?.GameObject.SetActive(false);
        finished.Transform.SetParent(null);
        finished.Transform.Position = finished.ParkingPlace;
        if (finished.RigidbodyComponent is { } body)
        {
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
        }

        _spareShells.Push(finished);
    }
}
