using System.Globalization;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Animation;

/// <summary>Receives animation events and notes each call with the frame it came in.</summary>
public sealed class EventLog : Component
{
    public List<string> Calls { get; } = [];

    public void Mark() => Note("Mark");

    public void Hit(string what) => Note(what);

    public void Count(int n) => Note("Count " + n.ToString(CultureInfo.InvariantCulture));

    public void Level(float f) => Note("Level " + f.ToString(CultureInfo.InvariantCulture));

    private void Note(string text) => Calls.Add($"{Time.FrameCount}:{text}");
}
