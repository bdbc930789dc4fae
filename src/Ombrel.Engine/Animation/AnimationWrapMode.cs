namespace Ombrel.Engine.Animation;

/// <summary>What a clip does when its playhead runs past either end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays one pass and stops, leaving the pose at the end it reached.</summary>
    Once,

    /// <summary>Starts over from the other end.</summary>
    Loop,

    /// <summary>Holds the end pose and keeps playing (normalised time goes on past 1).</summary>
    ClampForever,

    /// <summary>Runs back and forth between the ends.</summary>
    PingPong,
}
