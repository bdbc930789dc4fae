/*
 * Turns each callback into a line of text in order of arrival, so tests can compare whole
 * sequences.
 */
using System.Numerics;
using Ombrel.Engine.Input;

namespace Ombrel.Engine.Tests.Input;

/// <summary>Writes down every pointer moment it receives.</summary>
public sealed class DragRecorder : PointerDragTarget
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Net movement: a drag and its reverse cancel out here, while Events keeps both.
    /// </summary>
    public Vector2 Dragged { get; private set; }

    protected override void OnPointerDown(Vector2 screenPosition) => Events.Add($"down {screenPosition.X},{screenPosition.Y}");

    protected override void OnDrag(Vector2 delta)
    {
        Events.Add($"drag {delta.X},{delta.Y}");
        Dragged += delta;
    }

    protected override void OnPointerUp(Vector2 screenPosition) => Events.Add($"up {screenPosition.X},{screenPosition.Y}");
}
