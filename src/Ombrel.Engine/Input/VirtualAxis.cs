namespace Ombrel.Engine.Input;

/// <summary>One named axis: its raw reading this frame and the eased value read by <c>GetAxis</c>.</summary>
internal sealed class VirtualAxis(string name, AxisSource source)
{
    public string Name { get; } = name;

    public AxisSource Source { get; } = source;

    public Key Negative { get; init; }

    public Key Positive { get; init; }

    public Key AltNegative { get; init; }

    public Key AltPositive { get; init; }

    public float Raw { get; private set; }

    public float Value { get; private set; }

    public void Update(InputSystem input, float deltaTime)
    {
        switch (Source)
        {
            case AxisSource.Keys:
                UpdateKeys(input, deltaTime);
                break;
            case AxisSource.PointerX:
                UpdatePointer(input.PointerDelta.X * InputSystem.MouseAxisScale, deltaTime);
                break;
            case AxisSource.PointerY:
                // Screen Y grows downward; the axis reads positive when the pointer moves up.
                UpdatePointer(-input.PointerDelta.Y * InputSystem.MouseAxisScale, deltaTime);
                break;
            default:
                Raw = input.ScrollDelta.Y * InputSystem.ScrollAxisScale;
                Value = Raw;
                break;
        }
    }

    public void Reset()
    {
        Raw = 0f;
        Value = 0f;
    }

    private void UpdateKeys(InputSystem input, float deltaTime)
    {
        var target = 0f;
        if (input.GetKey(Positive) || input.GetKey(AltPositive))
        {
            target += 1f;
        }

        if (input.GetKey(Negative) || input.GetKey(AltNegative))
        {
            target -= 1f;
        }

        Raw = target;
        var value = Value;
        if (target == 0f)
        {
            value = MoveTowards(value, 0f, InputSystem.KeyAxisGravity * deltaTime);
        }
        else
        {
            // Reversing snaps through zero first, so a change of direction answers at once.
            if ((value > 0f && target < 0f) || (value < 0f && target > 0f))
            {
                value = 0f;
            }

            value = MoveTowards(value, target, InputSystem.KeyAxisSensitivity * deltaTime);
        }

        Value = value;
    }

    private void UpdatePointer(float raw, float deltaTime)
    {
        Raw = raw;

        // Exponential easing with a short time constant: it takes the jitter out of single-frame spikes
        // while the sum over a gesture stays the same as the raw one.
        var k = deltaTime > 0f ? 1f - MathF.Exp(-deltaTime / InputSystem.MouseSmoothingTime) : 0f;
        Value += (raw - Value) * k;
        if (MathF.Abs(Value) < 1e-6f && raw == 0f)
        {
            Value = 0f;
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
