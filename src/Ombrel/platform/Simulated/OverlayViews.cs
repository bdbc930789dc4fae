using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Platform.Simulated;

/// <summary>The parts of the simulated host's screens that change while it runs.</summary>
internal sealed class OverlayViews
{
    public required Canvas Canvas { get; init; }

    /// <summary>Everything on screen hangs under it, so a shake moves it all.</summary>
    public required RectTransform Stage { get; init; }

    public required GameObject Banner { get; init; }

    public required GameObject Continue { get; init; }

    public required GameObject Interstitial { get; init; }

    public required GameObject InterstitialClose { get; init; }

    /// <summary>Fills while the close button is held back.</summary>
    public required UiImage InterstitialWait { get; init; }

    public required GameObject Permission { get; init; }

    public required GameObject Exit { get; init; }

    public required GameObject Info { get; init; }

    public required UiImage InfoEdge { get; init; }

    public required UiImage InfoCard { get; init; }

    public required UiImage InfoWell { get; init; }

    public required UiImage InfoIcon { get; init; }

    public required UiText InfoTitle { get; init; }

    public required UiText InfoCaption { get; init; }

    public required UiText InfoBody { get; init; }

    public required GameObject Toast { get; init; }

    public required UiPanel ToastFade { get; init; }

    public required UiText ToastText { get; init; }

    public required GameObject Vibration { get; init; }

    public required UiPanel VibrationFade { get; init; }
}
