/*
 * Checks that player components attach to and detach from their event channels symmetrically. For
 * each component name, the theory loads a scene into a headless host, where Build adds that
 * component, gives it fresh channels and returns the ones it is expected to listen to. After one
 * step the test counts the hearers, toggles Enabled twice and then deactivates the whole object,
 * counting again after each change. Hearers does the counting: it reads the list directly where
 * the channel exposes it and goes through reflection in TypedCount otherwise.
 */
using System.Reflection;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

/// <summary>Each of the player-feel components adds exactly one hearer to each of its channels when enabled and
/// takes every one of them away when disabled.</summary>
public class FeelSubscriptionTests
{
    /// <summary>
    /// Void and item channels expose their list, so they are counted directly; a channel of another
    /// type falls through to the reflection in TypedCount.
    /// </summary>
    private static int Hearers(DescriptionBaseSO channel) => channel switch
    {
        VoidEventChannelSO v => v.OnEventRaised.Count,
        ItemEventChannelSO i => i.OnEventRaised.Count,
        _ => TypedCount(channel),
    };

    // The typed channels keep their list private; the count is what the symmetry is about.
    private static int TypedCount(DescriptionBaseSO channel)
    {
        // GetField does not return private fields inherited from a base class, so each level of
        // the hierarchy is asked in turn until one declares the list.
        for (var type = channel.GetType(); type is not null; type = type.BaseType)
        {
            // The field is found by its name as text: renaming it in the channel class still
            // compiles, but the walk then ends in the exception below.
            var field = type.GetField("_onEventRaised", BindingFlags.NonPublic | BindingFlags.Instance);
            if (field is null) continue;
            var list = field.GetValue(channel)!;
            return (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        }
        // Throwing keeps a channel without a list from passing as one with zero hearers, which
        // would satisfy the checks made after disabling.
        throw new InvalidOperationException(channel.GetType().Name + " has no hearer list");
    }

    /// <summary>Adds the component to <paramref name="obj"/>, wired to fresh channels, and returns them.</summary>
    private static (Component, DescriptionBaseSO[]) Build(string kind, SceneObject obj)
    {
        switch (kind)
        {
            case nameof(PlayerFootsteps):
            {
                var c = obj.AddComponent<PlayerFootsteps>();
                c._pausePlayer = new BoolEventChannelSO();
                c._onPlayerFootstep = new VoidEventChannelSO(); // raised only
                c._onPlayerPace = new MovementSpeedEventChannelSO(); // raised only
                return (c, [c._pausePlayer]);
            }
            case nameof(PlayerHeadBobbing):
            {
                var c = obj.AddComponent<PlayerHeadBobbing>();
                c._onPlayerPace = new MovementSpeedEventChannelSO();
                c._pausePlayer = new BoolEventChannelSO();
                return (c, [c._onPlayerPace, c._pausePlayer]);
            }
            case nameof(PlayerSFX):
            {
                obj.AddComponent<AudioSource>();
                var c = obj.AddComponent<PlayerSFX>();
                c._onStaminaRanOut = new VoidEventChannelSO();
                c._onPlayerFootstep = new VoidEventChannelSO();
                c._onPlayerDamaged = new VoidEventChannelSO();
                c._onPickupItem = new ItemEventChannelSO();
                c._onDropItem = new ItemEventChannelSO();
                c._onChangeItemInHand = new ItemEventChannelSO();
                return (c, [c._onStaminaRanOut, c._onPlayerFootstep, c._onPlayerDamaged, c._onPickupItem, c._onDropItem, c._onChangeItemInHand]);
            }
            case nameof(ScreenShake):
            {
                var c = obj.AddComponent<ScreenShake>();
                c._onPlayerDamaged = new VoidEventChannelSO();
                return (c, [c._onPlayerDamaged]);
            }
            // A name without a case of its own lands here, so a new InlineData row needs a new
            // case too, or it would test PlayerDamageEffect a second time.
            default:
            {
                var c = obj.AddComponent<PlayerDamageEffect>();
                c._animationPlayer = obj.AddComponent<Director>();
                c._clip = new TimelineAsset();
                c._onPlayerDamaged = new IntEventChannelSO();
                return (c, [c._onPlayerDamaged]);
            }
        }
    }

    [Theory]
    [InlineData(nameof(PlayerFootsteps))]
    [InlineData(nameof(PlayerHeadBobbing))]
    [InlineData(nameof(PlayerSFX))]
    [InlineData(nameof(ScreenShake))]
    [InlineData(nameof(PlayerDamageEffect))]
    public void Enabling_adds_one_hearer_per_channel_and_disabling_removes_them_all(string kind)
    {
        using var host = new HeadlessHost();
        Component component = null!;
        // Filled inside the Load callback. If it stayed empty, the loops below would pass without
        // checking anything.
        DescriptionBaseSO[] heard = [];
        host.Load(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            (component, heard) = Build(kind, scene.CreateObject("Player"));
        });
        host.Step();

        foreach (var channel in heard) Assert.Equal(1, Hearers(channel));
        // The second round disables a component that has already been re-enabled, which shows up
        // handlers that pile up or are lost only after the first cycle.
        for (int round = 0; round < 2; round++)
        {
            component.Enabled = false;
            foreach (var channel in heard) Assert.Equal(0, Hearers(channel));
            component.Enabled = true;
            foreach (var channel in heard) Assert.Equal(1, Hearers(channel));
        }
        // The component itself is still enabled here, so this covers the other way of going quiet:
        // through its object.
        component.Object.SetActive(false);
        foreach (var channel in heard) Assert.Equal(0, Hearers(channel));
    }
}
