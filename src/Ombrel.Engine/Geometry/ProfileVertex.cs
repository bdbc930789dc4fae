using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>A point of a revolved profile: (radius, height), its outward normal in that plane, and v along the profile.</summary>
internal readonly record struct ProfileVertex(Vector2 Position, Vector2 Normal, float V);
