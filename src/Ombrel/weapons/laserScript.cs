using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Weapons;

/// <summary>A laser sight: the line renderer below it is kept from <see cref="startPoint"/> to <see cref="endPoint"/> every frame.</summary>
public sealed class laserScript : Component
{
    public Transform? startPoint;
    public Transform? endPoint;
    public LineRenderer? laserLine;

    /// <summary>
    /// The line's width at both ends. Seen from the eye a few decimetres behind the muzzle, a beam in
    /// metres has to be millimetres wide, so the scene sets it well under the 0.2 of a scene laid out at
    /// ten times our scale.
    /// </summary>
    public float width = 0.2f;

    protected override void OnStart()
    {
        laserLine = GetComponentInChildren<LineRenderer>();
        if (laserLine is null)
        {
            Log.Warning($"laserScript on '{GameObject.Name}': no line renderer below it, so no laser shows.");
            return;
        }

        laserLine.StartWidth = width;
        laserLine.EndWidth = width;
        laserLine.WorldSpace = true;
    }

    protected override void OnLateUpdate()
    {
        if (laserLine is null || startPoint is null || endPoint is null)
        {
            return;
        }

        var points = laserLine.Points;
        while (points.Count < 2)
        {
            points.Add(default);
        }

        points[0] = startPoint.Position;
        points[1] = endPoint.Position;
    }
}
