using System.Numerics;
using Ombrel.Arena;
using Ombrel.Platform;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Arena;

// The one-shot pool is one per process, as in the running program.
[Collection(GameStateCollection.Name)]
public class HealthPickupTests
{
    [Theory]
    [InlineData(100f, true, 100f, "full", true)] // at full health: the full sound, and it stays
    [InlineData(60f, true, 85f, "pickup", false)]
    [InlineData(90f, true, 100f, "pickup", false)] // healed up to the maximum only
    [InlineData(60f, false, 85f, "pickup", true)] // kept when not removed on use
    public void A_pickup_heals_a_hurt_player_and_stays_for_a_healthy_one(float hitPoints, bool removeOnUse, float healed, string sound, bool stays)
    {
        using var h = Harness.Build(scene =>
        {
            ArenaRig.SoundPool(scene);
            ArenaRig.Player(scene, new Vector3(0f, 0.05f, 0f), hitPoints);
            scene.CreateObject("Health").AddComponent<HealthPickup>(p =>
            {
                p.removeOnUse = removeOnUse;
                p.pickupSound = ArenaRig.Clip("pickup");
                p.fullSound = ArenaRig.Clip("full");
            });
        });
        h.Step();

        h.Get<HealthPickup>().PickUpItem(h.Find("Player"));
        h.Step();

        Assert.Equal(healed, h.Get<PlayerState>().hitPoints);
        var play = Assert.Single(h.Audio.Plays);
        Assert.Equal(sound, play.ClipName);
        Assert.Equal(HealthPickup.SoundVolume, play.Volume);
        Assert.Equal(stays, h.Runtime.FindIncludingInactive("Health") is not null);
    }
}
