namespace Ombrel.Engine.Input;

/// <summary>Pointer buttons; dense from 0 like <see cref="Key"/>.</summary>
public enum MouseButton
{
    Left = 0,
    Right,
    Middle,
}
