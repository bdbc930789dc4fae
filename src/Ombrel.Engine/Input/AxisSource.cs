namespace Ombrel.Engine.Input;

/// <summary>What drives a virtual axis.</summary>
internal enum AxisSource
{
    /// <summary>A pair of key sets, one per direction, eased like a joystick.</summary>
    Keys,
    PointerX,
    PointerY,
    Wheel,
}
