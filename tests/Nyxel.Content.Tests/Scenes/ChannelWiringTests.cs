/*
 * Checks by reflection that the event channels of the built in-game scene are wired at both ends.
 * The catalogue pairs each channel asset with class names for its raisers and hearers. The test
 * loads the scene, gathers the objects that may hold a channel, and then looks for a raiser by a
 * field that refers to the asset and for a hearer in the channel's own subscriber list. Both
 * searches depend on identity, so the catalogue has to be read from the same run assets the scene
 * was built on. Faults are collected over all rows and reported together.
 */
using System.Reflection;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>
/// The catalogue of channels, checked on the in-game scene as the program builds it: for every channel, some live
/// component (or tree task, or cut-scene clip) of a class the catalogue names as its raiser holds that very asset,
/// and some live component of a class named as its hearer is subscribed to it.
/// </summary>
public sealed class ChannelWiringTests() : BuiltSceneTest("Normal")
{

    /// <summary>
    /// One channel with the class names allowed on either side. The names are alternatives: one
    /// match among them satisfies a side, so a row with five raisers does not prove that all five
    /// are wired.
    /// </summary>
    private sealed record Row(string Field, DescriptionBaseSO Channel, string[] Raisers, string[] Hearers);

    private static readonly string[] None = [];

    /// <summary>The catalogue's rows. An empty list is a row rightly empty on that side:
    /// <list type="bullet">
    /// <item>_onPlayerStoppedSprint and _onNotifyObjectPosition: no component raises them; they are there for cut-scene
    /// clips and editor bindings, and no clip of this game needs them.</item>
    /// <item>_onInventoryFull: no component hears it; a refused pick-up is only logged.</item>
    /// </list>
    /// _onEndPlayerRespawn is raised by no component but by a clip of the respawn cut-scene, which counts as its raiser.
    /// The integer _onPlayerDamaged is the damage channel's asset (one row with both sets of raisers and hearers).</summary>
    private static IEnumerable<Row> Catalogue(GameAssets a)
    {
        yield return new("_onPlayerLostAllHealth", a.OnPlayerLostAllHealth, ["PlayerHealth"], ["PlayerLives"]);
        yield return new("_onPlayerDamaged", a.OnPlayerDamaged, ["PlayerHealth"], ["PlayerSFX", "ScreenShake", "Kapsalon"]);
        yield return new("_onPlayerRespawn", a.OnPlayerRespawn, ["PlayerLives"], ["DayShower", "PlayerHealth"]);
        yield return new("_onPlayerDeath", a.OnPlayerDeath, ["PlayerLives"], ["PlayerDeath", "GameOverScreen"]);
        yield return new("_onEndPlayerRespawn", a.OnEndPlayerRespawn, ["VoidEventPlayableAsset"], ["PlayerHealth"]);
        yield return new("_onGameStart", a.OnGameStart, ["StartStory"], ["DayShower"]);
        // Both day-start channels share this list, so a change to it alters what is accepted for
        // the first day and for later days alike.
        string[] dayHearers = ["RespawnManager", "CutSceneManager", "FadeImageHandler", "FirstPersonController"];
        yield return new("_onFirstDayStart", a.OnFirstDayStart, ["DayShower"], dayHearers);
        yield return new("_onNewDayStart", a.OnNewDayStart, ["DayShower"], dayHearers);
        yield return new("_onPlayerWin", a.OnPlayerWin, ["ElevatorCardScanCollider"], ["GameOverScreen"]);
        yield return new("_onStaminaRanOut", a.OnStaminaRanOut, ["PlayerSprint"], ["PlayerSFX"]);
        yield return new("_onPlayerFootstep", a.OnPlayerFootstep, ["PlayerFootsteps"], ["PlayerSFX"]);
        yield return new("_onPlayerStoppedSprint", a.OnPlayerStoppedSprint, None, ["FirstPersonController"]);
        yield return new("_onEnemyAttack", a.OnEnemyAttack, ["ChaseAndAttack", "AttackPlayer"], ["EnemySFX"]);
        yield return new("_onEnemyIsFleeing", a.OnEnemyIsFleeing, ["Shotgun"], ["EnemyNotifier", "EnemySFX"]);
        yield return new("_onNotifyPlayerPosition", a.OnNotifyPlayerPosition,
            ["FuseBoxPanel", "PlankObstacle", "ObjectFall", "CodeDisplay", "Shotgun"], ["EnemyNotifier"]);
        yield return new("_onNotifyPlayerPositionWithoutRange", a.OnNotifyPlayerPositionWithoutRange,
            ["SafeBoxCamera", "StaticDynamite"], ["EnemyNotifier"]);
        // One row for each unlock asset, named after the asset itself, so a new code lock channel
        // in the run assets is checked without a new line here.
        foreach (var unlock in a.CodeLockUnlocks)
            yield return new(unlock.AssetName, unlock, ["CodeLock"], ["LockedDoorShit", "SafeCodeLockDestroyer"]);
        yield return new("_onWireClipped", a.OnWireClipped, ["ElectricityWire"], ["SafeCodeLockBlocker"]);
        yield return new("_onInteractMap1", a.OnInteractMap1, ["InteractiveMap"], ["NyxelScreamMapReader"]);
        yield return new("_onInteractMap2", a.OnInteractMap2, ["InteractiveMap"], ["NyxelScreamMapReader"]);
        yield return new("_onInteractMap3", a.OnInteractMap3, ["InteractiveMap"], ["NyxelScreamMapReader"]);
        yield return new("_onAmmoPickUp", a.OnAmmoPickUp, ["Slug"], ["PlayerAmmo"]);
        yield return new("_onShootShotgun", a.OnShootShotgun, ["Shotgun"], ["PlayerAmmo"]);
        yield return new("_pausePlayer", a.PausePlayer, ["StartStory", "CodeDisplay", "NoteReader", "NyxelScreamMapReader", "PlayerDeath"],
            ["Interactor", "FirstPersonController", "PlayerFootsteps", "PlayerHeadBobbing", "PlayerUIManager"]);
        yield return new("_onInteractableInVision", a.OnInteractableInVision, ["Interactor"], ["InteractableText", "PlayerUIManager"]);
        yield return new("_onPlayerCrouch", a.OnPlayerCrouch, ["FirstPersonController"], ["PlayerSprint", "PlayerUIManager"]);
        yield return new("_onPlayerIsSprinting", a.OnPlayerIsSprinting, ["PlayerSprint"], ["PlayerUIManager"]);
        yield return new("_onShowHealButton", a.OnShowHealButton, ["Kapsalon"], ["PlayerUIManager"]);
        yield return new("_chaseStarted", a.ChaseStarted, ["InvokeChaseBoolEvents"], ["EnemyIKHead", "EnemyMusic", "EnemySFX"]);
        yield return new("_onEnableIK", a.OnEnableIK, ["SetupCorridorAmbush", "SetupRoomAmbush"], ["EnemyIKHead"]);
        yield return new("_onInflictDamage, integer _onPlayerDamaged", a.OnInflictDamage,
            ["ChaseAndAttack", "StaticDynamite", "AttackPlayer", "SteamDamageZone"], ["PlayerHealth", "PlayerDamageEffect", "EnemySFX"]);
        yield return new("_onPlayerHealed", a.OnPlayerHealed, ["Kapsalon"], ["PlayerHealth"]);
        yield return new("_onInteractNote", a.OnInteractNote, ["TextNote"], ["NoteReader"]);
        yield return new("_onInventoryFull", a.OnInventoryFull, ["InventoryManager"], None);
        yield return new("_onPickupItem", a.OnPickupItem, ["Item"], ["InventoryManager", "PlayerSFX"]);
        yield return new("_onPlacedItemInInventory", a.OnPlacedItemInInventory, ["InventoryManager"], ["PlayerHands"]);
        yield return new("_onChangeItemInHand", a.OnChangeItemInHand, ["InventorySlot"], ["PlayerHands", "PlayerSFX"]);
        yield return new("_onDropItem", a.OnDropItem, ["InventorySlot"], ["PlayerHands", "PlayerSFX", "EnemyNotifier"]);
        yield return new("_onRemoveItem", a.OnRemoveItem, ["PlayerHands"], ["InventoryManager"]);
        yield return new("_onStateChange", a.OnStateChange, ["EnemyStates"], ["EnemyAnimations", "EnemySFX"]);
        yield return new("_onPlayerPace", a.OnPlayerPace, ["PlayerFootsteps"], ["PlayerHeadBobbing"]);
        yield return new("_shotgunState", a.ShotgunState, ["Shotgun"], ["PlayerUIManager", "PlayerAmmo"]);
        yield return new("_onNotifyObjectPosition", a.OnNotifyObjectPosition, None, ["EnemyNotifier"]);
    }

    [Fact]
    public void Every_channel_of_the_catalogue_has_a_live_raiser_and_a_live_hearer_in_the_built_scene()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        // Two frames run before anything is inspected, because subscriptions are read from the
        // live scene and not from its construction.
        host.Step(2);
        var holders = Holders(scene);
        var faults = new List<string>();
        // The rows are produced lazily, and the list keeps them for the two passes below.
        var rows = Catalogue(GameAssets.Run).ToList();
        // The unlock rows come from a loop, which would yield nothing on an empty collection; this
        // keeps them from dropping out of the check unnoticed.
        Assert.Contains(rows, r => r.Field.StartsWith("_onCodeLockUnlock", StringComparison.Ordinal));
        foreach (var row in rows)
        {
            // A raiser counts by holding the asset in a field; no event is raised here. An empty
            // list skips its side of the row.
            if (row.Raisers.Length > 0 && !holders.Any(h => IsOneOf(h, row.Raisers) && Holds(h, row.Channel)))
                faults.Add($"{row.Field}: no live {string.Join(" or ", row.Raisers)} raises it");
            if (row.Hearers.Length > 0 && !Hearers(row.Channel).Any(h => IsOneOf(h, row.Hearers)))
                faults.Add($"{row.Field}: no live {string.Join(" or ", row.Hearers)} hears it");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Whatever can hold a channel in the scene: its live components, its trees' tasks and its cut-scenes' clips.</summary>
    private static List<object> Holders(Scene scene)
    {
        var holders = new List<object>();
        // Inactive components count as holders, since an object may be switched on later and raise
        // its channel then. Hearers are judged more strictly and must be active and enabled.
        foreach (var c in scene.FindAll<Component>(includeInactive: true)) if (c.Exists()) holders.Add(c);
        foreach (var tree in scene.FindAll<BehaviourTree>(includeInactive: true))
            if (tree.Graph is { } graph)
                foreach (var node in graph.Nodes)
                {
                    // The node is added as well as its task, so a channel held directly by a node
                    // is found too.
                    holders.Add(node);
                    // A node runs a task object of the game's own (a chase, an ambush set-up), which holds the channels.
                    foreach (var f in FieldsOf(node.GetType()))
                        if (f.GetValue(node) is { } task && task.GetType().Namespace?.StartsWith("Nyxel.Game", StringComparison.Ordinal) == true)
                            holders.Add(task);
                }
        // A director without a timeline adds nothing. Clip assets are needed for rows such as
        // _onEndPlayerRespawn, whose named raiser is the clip class VoidEventPlayableAsset.
        foreach (var director in scene.FindAll<Director>(includeInactive: true))
            foreach (var track in director.Timeline?.Tracks ?? [])
                if (track is ClipTrack clips) foreach (var clip in clips.Clips) if (clip.Asset is { } asset) holders.Add(asset);
        return holders;
    }

    /// <summary>
    /// Reads the subscribers out of the channel and yields the components behind the callbacks. A
    /// callback whose target is not a component, such as a static method, is passed over.
    /// </summary>
    private static IEnumerable<object> Hearers(DescriptionBaseSO channel)
    {
        // Two channel types give their list through a member; for the others it is taken from the
        // field _onEventRaised, so renaming that field makes First throw.
        object? list = channel switch
        {
            VoidEventChannelSO v => v.OnEventRaised,
            ItemEventChannelSO i => i.OnEventRaised,
            _ => FieldsOf(channel.GetType()).First(f => f.Name == "_onEventRaised").GetValue(channel),
        };
        // The subscriber list is opened through its first array field, the most derived class
        // being searched first. The loop below reads Target from each element, so the array must
        // contain delegates and no empty slots.
        var items = (Array)FieldsOf(list!.GetType()).First(f => f.FieldType.IsArray).GetValue(list)!;
        foreach (Delegate callback in items)
            if (callback.Target is Component c && c.Exists() && c.IsActiveAndEnabled) yield return c;
    }

    /// <summary>
    /// Compares simple class names up the chain of base types, so a subclass of CodeLock still
    /// answers to "CodeLock". Namespaces are ignored, and a renamed class needs its new name in the
    /// catalogue.
    /// </summary>
    private static bool IsOneOf(object holder, string[] classes)
    {
        for (var t = holder.GetType(); t is not null; t = t.BaseType)
            if (classes.Contains(t.Name)) return true;
        return false;
    }

    /// <summary>
    /// Looks at the object's own fields by reference and does not search inside collections or
    /// nested objects, so a channel kept in an array would not be found.
    /// </summary>
    private static bool Holds(object holder, DescriptionBaseSO channel) =>
        FieldsOf(holder.GetType()).Any(f => ReferenceEquals(f.GetValue(holder), channel));

    /// <summary>
    /// Reflection on a derived type leaves out the private fields of its bases, so each level is
    /// asked for its own. DeclaredOnly keeps inherited public and protected fields from being
    /// yielded again at every level.
    /// </summary>
    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
