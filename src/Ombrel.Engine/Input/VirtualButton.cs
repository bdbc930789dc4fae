namespace Ombrel.Engine.Input;

/// <summary>One named button: held while any of its keys or its pointer button is.</summary>
internal sealed class VirtualButton(string name)
{
    public string Name { get; } = name;

    public Key Key { get; init; }

    public Key AltKey { get; init; }

    public MouseButton? Mouse { get; init; }

    public bool Held { get; private set; }

    public bool WasHeld { get; private set; }

    public void Update(InputSystem input)
    {
        WasHeld = Held;
        Held = input.GetKey(Key) || input.GetKey(AltKey) || (Mouse is { } m && input.GetMouseButton(m));
    }
}
