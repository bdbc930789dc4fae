namespace Ombrel.Engine.Core;

/// <summary>Tag names the engine itself gives meaning to.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    /// <summary>The camera that renders the player's view; found by <c>Camera.FindMain</c>.</summary>
    public const string MainCamera = "MainCamera";
}
