using Ombrel.Engine.Core;

namespace Ombrel.Menu;

/// <summary>What one catalogue entry stands for: the weapon slot it opens, and how the menu shows it.</summary>
public sealed class itemInfos : Component
{
    public int weaponNumber;
    public bool ColdWeapon;
    public bool moregames;

    /// <summary>Text keys of the entry's name and descriptor line.</summary>
    public string nameKey = "";
    public string descKey = "";
}
