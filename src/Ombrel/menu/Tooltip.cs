using Ombrel.Engine.Core;

namespace Ombrel.Menu;

/// <summary>Marks an icon-only control with the text key of the short explanation shown while the pointer rests on it.</summary>
public sealed class Tooltip : Component
{
    public string key = "";
}
