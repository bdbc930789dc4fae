using System.Numerics;

namespace Ombrel.Content.Animation;

/// <summary>One key of a <see cref="Motion"/>: where the object is, away from rest, at a time in seconds.</summary>
internal readonly record struct MotionKey(float Time, Vector3 Move, Vector3 Turn);
