namespace Ombrel.Engine.Geometry;

/// <summary>
/// One ring of an extrusion's wall: how far it is inset from the outline, its z, the wall normal there as
/// (outward, up) weights, and v measured along the wall.
/// </summary>
internal readonly record struct ExtrusionRing(float Inset, float Z, float Out, float Up, float V);
