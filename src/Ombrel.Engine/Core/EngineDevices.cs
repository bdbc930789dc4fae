using Ombrel.Engine.Audio;
using Ombrel.Engine.Input;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Core;

/// <summary>What the standard systems read from the machine: the only things the desktop and the test harness give differently.</summary>
public sealed record EngineDevices
{
    public required IInputDevice Input { get; init; }

    public required ISensorProvider Sensors { get; init; }

    /// <summary>Camera providers, in the order their devices are listed.</summary>
    public IReadOnlyList<ICameraProvider> Cameras { get; init; } = [];

    public required IAudioBackend Audio { get; init; }

    /// <summary>Text metrics of the real font; the UI's fixed-advance metrics when null.</summary>
    public IUiTextMeasurer? TextMeasurer { get; init; }

    /// <summary>What a pointer drag picks; the physics colliders unless set.</summary>
    public Func<Runtime, IPointerPicker>? Picker { get; init; }
}
