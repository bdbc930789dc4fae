/*
 * Each callback only increments an integer, so a test can prove that pointer events arrived
 * without the target adding to the memory being measured.
 */
using System.Numerics;
using Ombrel.Engine.Input;

namespace Ombrel.Engine.Tests.Input;

/// <summary>Counts pointer moments without keeping anything, for allocation checks.</summary>
public sealed class DragCounter : PointerDragTarget
{
    public int Downs { get; private set; }

    public int Drags { get; private set; }

    public int Ups { get; private set; }

    protected override void OnPointerDown(Vector2 screenPosition) => Downs++;

    protected override void OnDrag(Vector2 delta) => Drags++;

    protected override void OnPointerUp(Vector2 screenPosition) => Ups++;
}
