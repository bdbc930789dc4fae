using System.Globalization;
using Ombrel.Engine.Calls;

namespace Ombrel.Engine.Animation;

/// <summary>
/// A call of a public operation of a component on the player's object, made when the playhead crosses
/// <see cref="Time"/>, with no argument or one string, int or float.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, CallArgumentKind kind, string? text, int integer, float number)
    {
        Time = time;
        Operation = operation;
        ArgumentKind = kind;
        StringArgument = text;
        IntArgument = integer;
        FloatArgument = number;
    }

    public float Time { get; }

    public string Operation { get; }

    public CallArgumentKind ArgumentKind { get; }

    public string? StringArgument { get; }

    public int IntArgument { get; }

    public float FloatArgument { get; }

    public override string ToString()
    {
        var argument = ArgumentKind switch
        {
            CallArgumentKind.String => $"\"{StringArgument}\"",
            CallArgumentKind.Int => IntArgument.ToString(CultureInfo.InvariantCulture),
            CallArgumentKind.Float => FloatArgument.ToString(CultureInfo.InvariantCulture),
            _ => string.Empty,
        };
        return string.Create(CultureInfo.InvariantCulture, $"{Operation}({argument}) at {Time:0.###} s");
    }
}
