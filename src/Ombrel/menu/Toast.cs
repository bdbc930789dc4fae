using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Localisation;

namespace Ombrel.Menu;

/// <summary>
/// A short line at the bottom of the window saying what an action did, gone after <see cref="Seconds"/>
/// of real time. Every message is logged too, so a run without the toast object still tells. The box fits
/// its text (wrapping past <see cref="MaxWidth"/>), again every frame it shows, at any window size.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>The object the toast sits on; actions find it by this name.</summary>
    public const string ObjectName = "Toast";

    public const float Seconds = 3.5f;

    /// <summary>Reference pixels; a longer message wraps.</summary>
    public const float MaxWidth = 1400f;

    private static readonly Vector2 Padding = new(40f, 22f);

    public GameObject? box;
    public UiText? label;
    public Canvas? canvas;

    private readonly List<UiTextLine> _lines = [];
    private float _left;

    /// <summary>The last message shown, for the log and for tests.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Shows the text of <paramref name="key"/>, followed by <paramref name="detail"/> on a second line when given.</summary>
    public static void Say(Runtime runtime, string key, string? detail = null)
    {
        var text = TextManager.GetText(key) ?? key;
        if (!string.IsNullOrEmpty(detail))
        {
            text += ":\n" + detail;
        }

        runtime.Log.Info("Toast: " + text.Replace('\n', ' '));
        runtime.Find(ObjectName)?.GetComponent<Toast>()?.Show(text);
    }

    public void Show(string text)
    {
        Message = text;
        if (label is not null)
        {
            label.Text = text;
        }

        box?.SetActive(true);
        _left = Seconds;
        Fit();
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            box?.SetActive(false);
            return;
        }

        Fit();
    }

    private void Fit()
    {
        if (canvas is not null && label is not null && box?.GetComponent<RectTransform>() is { } rect)
        {
            TextBoxFit.Fit(Runtime, canvas, rect, label, MaxWidth, Padding, _lines);
        }
    }
}
