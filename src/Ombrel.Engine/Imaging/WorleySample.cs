namespace Ombrel.Engine.Imaging;

/// <summary>
/// Cellular noise at a point: distances (in cell units) to the nearest and second-nearest feature
/// points, and a random 0 to 1 value that identifies the nearest point's cell.
/// </summary>
public readonly record struct WorleySample(float F1, float F2, float CellValue);
