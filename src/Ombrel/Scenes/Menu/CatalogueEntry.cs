namespace Ombrel.Scenes.Menu;

/// <summary>One weapon of the catalogue: its object name, text keys, weapon slot and kind.</summary>
public sealed record CatalogueEntry(string Name, string NameKey, string DescKey, int WeaponNumber, bool ColdWeapon);
