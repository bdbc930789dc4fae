/*
 * Rewrites the HUD texts in late update, comparing each live value with a private copy of what was
 * last shown, so a string is built only when a value changes. The sources and the texts are public
 * fields assigned from outside, and a block whose source or text is null is skipped. The gain line
 * treats a missing score source as a gain of 0.
 */
using System.Globalization;
using Ombrel.Arena;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.Scenes.Arena;

/// <summary>The arena's read-outs: the score and the last gain while it shows, the player's health and the gun's rounds.</summary>
public sealed class ArenaHud : Component
{
    public ScoreManager? Scores;
    public PlayerState? Player;
    public GunHandler? Gun;
    public UiText? ScoreText;
    public UiText? GainText;
    public UiText? HealthText;
    public UiText? AmmoText;

    /// <summary>
    /// Starting at -1 makes a first score of 0 count as a change, so it gets written.
    /// </summary>
    private int _score = -1;
    private int _gain = -1;
    private int _health = -1;
    private (int, bool) _ammo = (-1, false);

    protected override void OnLateUpdate()
    {
        if (Scores is not null && ScoreText is not null && Scores.Score != _score)
        {
            _score = Scores.Score;
            ScoreText.Text = "SCORE  " + _score.ToString("N0", CultureInfo.InvariantCulture);
        }

        if (GainText is not null)
        {
            var gain = Scores is { showdistance: true } s ? s.scorePlus : 0;
            if (gain != _gain)
            {
                _gain = gain;
                GainText.Text = gain > 0 && Scores is not null
                    ? string.Create(CultureInfo.InvariantCulture, $"+{gain:N0}   ({Scores.lastestDistance / 100f:0.0} m)")
                    : string.Empty;
            }
        }

        // Rounding up keeps 0.4 hit points on show as 1; "CRUSHED" appears only at 0 or below.
        if (Player is not null && HealthText is not null && (int)MathF.Ceiling(Player.hitPoints) != _health)
        {
            _health = (int)MathF.Ceiling(Player.hitPoints);
            HealthText.Text = _health > 0 ? "HEALTH  " + _health.ToString(CultureInfo.InvariantCulture) : "CRUSHED";
        }

        if (Gun is not null && AmmoText is not null && (Gun.bullets, Gun.reloading) != _ammo)
        {
            _ammo = (Gun.bullets, Gun.reloading);
            AmmoText.Text = Gun.reloading ? "RELOADING" : string.Create(CultureInfo.InvariantCulture, $"{Gun.bullets} / {Gun.magazine}");
        }
    }
}
