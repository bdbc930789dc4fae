using Ombrel.Engine.Core;

namespace Ombrel.Arena;

/// <summary>Marks the crosshair's object; it has no behaviour of its own (the picture is a plain image).</summary>
public sealed class Crosshair : Component
{
}
