using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

/// <summary>
/// A small catalogue scene: an <see cref="items"/> controller wired to plain screen objects and a few
/// entries, each switched as the real scene has them at start.
/// </summary>
internal static class MenuFixture
{
    public const string ItemsObject = "items";
    public const int ColdEntry = 2;
    public const int MoregamesEntry = 3;

    public static readonly string[] Screens = ["GUICAM", "StartC", "MenuC", "GameC", "Player", "Rot", "Head"];
    public static readonly string[] Panels = ["isetings", "iabout", "imore"];

    // Off at start, as in the real scene.
    private static readonly HashSet<string> StartOff = ["MenuC", "GameC", "Player", "Head", "isetings", "iabout", "imore", "exitDialog", "Moregames", "shareBtn", "PermissionsPanel"];

    /// <summary>Weapon slots differ from catalogue positions, so the two cannot be mixed up unnoticed.</summary>
    public static int WeaponOf(int position) => 20 + position;

    public static string EntryName(int position) => "Entry " + position;

    /// <summary>
    /// Runs the fixture's first frame. Unless <paramref name="permissionAsked"/> is false the permission
    /// question counts as answered before, so its panel stays away. <paramref name="expectErrors"/> are the
    /// error lines the test means, from the first frame on.
    /// </summary>
    public static GameHarness Launch(bool withHost = true, int entries = 4, bool permissionAsked = true, Action<GameHarness>? beforeBoot = null, string? directory = null, IReadOnlyList<string>? expectErrors = null)
    {
        var h = GameHarness.Create(Scene(entries), withHost, beforeBoot, new HarnessOptions
        {
            Directory = directory,
            ExpectedErrors = expectErrors ?? [],
            Configure = permissionAsked ? r => r.Settings.SetInt(items.PermissionAskedKey, 1) : null,
        });
        h.Step();
        return h;
    }

    public static SceneDefinition Scene(int entries = 4) => new("Menu fixture", scene =>
    {
        GameObject Make(string name)
        {
            var go = scene.CreateObject(name);
            go.SetActive(!StartOff.Contains(name));
            return go;
        }

        var music = Make("MenuMusic").AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioClip.FromSamples("menu", new float[4410], 44100, 1);
            a.Loop = true;
        });

        var rot = Make("Rot");
        var list = new GameObject[entries];
        for (var i = 0; i < entries; i++)
        {
            var position = i + 1;
            list[i] = scene.CreateObject(EntryName(position), rot);
            list[i].AddComponent<itemInfos>(info =>
            {
                info.weaponNumber = WeaponOf(position);
                info.ColdWeapon = position == ColdEntry;
                info.moregames = position == MoregamesEntry;
            });
        }

        scene.CreateObject(ItemsObject).AddComponent<items>(c =>
        {
            c.menuMusic = music.GameObject;
            c.GUICAM = Make("GUICAM");
            c.StartC = Make("StartC");
            c.MenuC = Make("MenuC");
            c.GameC = Make("GameC");
            c.Player = Make("Player");
            c.Rot = rot;
            c.Head = Make("Head");
            c.isetings = Make("isetings");
            c.iabout = Make("iabout");
            c.imore = Make("imore");
            c.exitDialog = Make("exitDialog");
            c.startrec = Make("startrec");
            c.PhotoBtn = Make("PhotoBtn");
            c.Selected = Make("Selected");
            c.Moregames = Make("Moregames");
            c.SphereSmall = Make("SphereSmall");
            c.shareBtn = Make("shareBtn");
            c.PermissionsPanel = Make("PermissionsPanel");
            c.item = list;
        });
    });
}
