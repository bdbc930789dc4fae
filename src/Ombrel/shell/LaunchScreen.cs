namespace Ombrel.Shell;

/// <summary>A screen the game can be opened on directly (--screen).</summary>
public enum LaunchScreen
{
    Start,
    Select,
    Game,
}
