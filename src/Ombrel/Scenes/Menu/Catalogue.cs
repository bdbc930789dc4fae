namespace Ombrel.Scenes.Menu;

/// <summary>The weapons on offer, in display order; each opens the weapon slot of its number (slot 0 is empty hands).</summary>
public static class Catalogue
{
    public static IReadOnlyList<CatalogueEntry> Entries { get; } =
    [
        new("Service pistol", "w1", "w1_desc", 1, false),
        new("Assault rifle", "w2", "w2_desc", 2, false),
        new("Submachine gun", "w3", "w3_desc", 3, false),
        new("Pump shotgun", "w4", "w4_desc", 4, false),
        new("Smoke grenade", "w5", "w5_desc", 5, false),
        new("Rocket launcher", "w6", "w6_desc", 6, false),
        new("Sniper rifle", "w7", "w7_desc", 7, false),
        new("Revolver", "w8", "w8_desc", 8, false),
        new("Light machine gun", "w9", "w9_desc", 9, false),
        new("Combat knife", "w10", "w10_desc", 10, true),
        new("Hatchet", "w11", "w11_desc", 11, true),
        new("Heavy pistol", "w12", "w12_desc", 12, false),
    ];
}
