namespace Ombrel.Engine.Physics;

/// <summary>A trigger collider and a collider overlapping it.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other);
