using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Weapons;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// The ammunition on the game screen, on a glass pill just above the aim and fire controls: a firearm's
/// count ("12 / 30") or a melee weapon's energy bar. Every weapon slot is told where they are.
/// </summary>
public static class AmmoDisplay
{
    /// <summary>Reference pixels from the bottom-right corner: lined up with the fire button's edge, clear above the aim button.</summary>
    public static readonly Vector2 Position = new(-82f, -336f);

    public static readonly Vector2 Size = new(296f, 84f);

    private static readonly Vector2 BarSize = new(224f, 18f);

    public static void Build(GameObject canvas, GameObject? player)
    {
        var pill = UiFactory.Image(canvas, "Ammo", BottomRight, BottomRight, Position, Size, UiSprites.RoundedRect((int)Size.X, (int)Size.Y, Size.Y / 2f), GameScreen.Glass);
        pill.RaycastTarget = false;
        var count = UiFactory.Text(pill.GameObject, "AmmoUI", string.Empty, 46f, Center, Center, Vector2.Zero, new Vector2(Size.X - 40f, Size.Y), UiTextAlignment.MiddleCenter, Text);
        count.FontKey = UiText.BoldFont;
        count.Overflow = UiTextOverflow.ShrinkToFit;
        count.RaycastTarget = false;
        var bar = EnergyBar(pill.GameObject);

        var weapons = player?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        foreach (var slot in weapons?.weaponOrder ?? [])
        {
            if (slot?.GetComponent<WeaponBehavior>() is not { } w)
            {
                continue;
            }

            w.AmmoUI = count;
            w.ammoCanvas = w.meleeSwingDelay > 0f && !w.unarmed ? bar : null;
        }
    }

    /// <summary>
    /// A blade's swings as a bar. Its animator is a gauge (speed 0): the weapon plays the clip at the
    /// share of swings left, so the bar shows that share and holds it.
    /// </summary>
    private static GameObject EnergyBar(GameObject pill)
    {
        var bar = UiFactory.Rect(pill, "Energy Bar", Center, Center, Vector2.Zero, BarSize);
        var sprite = UiSprites.RoundedRect((int)BarSize.X, (int)BarSize.Y, BarSize.Y / 2f);
        UiFactory.Image(bar, "Track", Center, Center, Vector2.Zero, BarSize, sprite, new Color(1f, 1f, 1f, 0.14f)).RaycastTarget = false;
        var fill = UiFactory.Image(bar, "Fill", Center, Center, Vector2.Zero, BarSize, sprite, Accent);
        fill.RaycastTarget = false;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillOrigin = UiFillOrigin.Left;
        fill.FillAmount = 1f;

        var clip = AnimationClip.Build(WeaponBehavior.EnergyBarClip)
            .Length(1f)
            .Fill("Fill", AnimationCurve.Linear(new Keyframe(0f, 0f), new Keyframe(1f, 1f)))
            .Done();
        bar.AddComponent<Animator>(a =>
        {
            a.Controller = new AnimatorController("Energy bar").AddState(WeaponBehavior.EnergyBarClip, clip);
            a.Speed = 0f;
        });
        bar.SetActive(false);
        return bar;
    }
}
