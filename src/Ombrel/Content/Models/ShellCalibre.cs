namespace Ombrel.Content.Models;

/// <summary>The kinds of spent case the firearms throw.</summary>
public enum ShellCalibre
{
    Pistol,
    Rifle,
    ShotgunHull,
    Large,
}
