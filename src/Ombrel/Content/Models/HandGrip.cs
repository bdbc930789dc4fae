using System.Numerics;

namespace Ombrel.Content.Models;

/// <summary>
/// One hand closed round a bar of the weapon (a grip, a fore-end, a handle), in the model's space.
/// </summary>
/// <param name="Centre">The middle of the bar inside the fist.</param>
/// <param name="Along">Along the bar, from the index finger to the little finger.</param>
/// <param name="Palm">Across the bar, from its axis to the palm.</param>
/// <param name="Radius">The bar's radius where the fingers close.</param>
/// <param name="Forearm">The way the forearm runs from the wrist, back toward the body.</param>
/// <param name="Left">True for the left hand, a mirror of the right.</param>
/// <param name="Trigger">The shooting hand of a firearm: its index finger lies straight along the frame instead of closing.</param>
public sealed record HandGrip(Vector3 Centre, Vector3 Along, Vector3 Palm, float Radius, Vector3 Forearm, bool Left, bool Trigger = false);
