using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// What makes one firearm sound like itself. Times in seconds, gains relative to each other
/// (the finished shot is normalised).
/// </summary>
public sealed record GunshotProfile
{
    public required double Length { get; init; }

    /// <summary>The supersonic crack / shock front: its width sets how high its energy reaches.</summary>
    public required double CrackWidth { get; init; }

    public required float CrackGain { get; init; }

    /// <summary>Bright noise riding on the crack, decaying within a few milliseconds.</summary>
    public required double SizzleDecay { get; init; }

    public required float SizzleGain { get; init; }

    /// <summary>The muzzle blast's positive phase: longer is a bigger, lower boom.</summary>
    public required double BlastPhase { get; init; }

    public required float BlastGain { get; init; }

    /// <summary>Turbulent gas after the blast: mid noise that fades over tens of milliseconds.</summary>
    public required double GasDecay { get; init; }

    public required double GasLowPassHz { get; init; }

    public required float GasGain { get; init; }

    /// <summary>The low thump of the body and the air around it, a falling sine.</summary>
    public required double BodyFromHz { get; init; }

    public required double BodyToHz { get; init; }

    public required double BodyDecay { get; init; }

    public required float BodyGain { get; init; }

    /// <summary>The sound coming back from the surroundings, darkening as it fades.</summary>
    public required double TailDecay { get; init; }

    public required double TailFromHz { get; init; }

    public required float TailGain { get; init; }

    public required ReverbSettings Room { get; init; }

    /// <summary>The action cycling after the shot: when, how loud, how high its metal rings.</summary>
    public required double ActionDelay { get; init; }

    public required float ActionGain { get; init; }

    public required double ActionPitchHz { get; init; }

    /// <summary>How hard the close recording overloads: density, not distortion you can pick out.</summary>
    public required float Drive { get; init; }

    /// <summary>A far wall or hillside answering; zero for none.</summary>
    public double EchoDelay { get; init; }

    public float EchoGain { get; init; }
}
