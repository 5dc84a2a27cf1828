/*
 * Tests InteractableExtensionObject, a part that lets the player use an interactable located on
 * another object. Use, availability and name come from the target, while priority and the group in
 * the registry belong to the part itself. The Rig builds a cabinet, a handle and a rival on the
 * handle's object for direct calls and registry lookups. The last test goes through the whole
 * chain instead, from aiming at the handle to pressing the interact button.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Input;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.Tests.Inventory;

namespace Nyxel.Game.Tests.Interaction;

/// <summary>A separate part (a handle) that stands for an interactable on another object (a cabinet).</summary>
public class InteractableExtensionObjectTests
{
    /// <summary>
    /// Counts its uses and can be made unavailable, so a test can see whether a call reached this
    /// object.
    /// </summary>
    private sealed class Probe : Interactable
    {
        public int Uses;
        public bool Available = true;

        public override void Interact() => Uses++;

        public override bool AvailableForInteraction() => Available;
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public InteractableManager Registry = null!;
        public Probe Cabinet = null!;
        public Probe Other = null!;
        public InteractableExtensionObject Handle = null!;

        /// <param name="handle">The part's own priority.</param>
        /// <param name="other">The priority of a second interactable on the part's object.</param>
        public Rig(int handle, int other, int cabinet = 5)
        {
            Host.Load(scene =>
            {
                Registry = scene.CreateObject("Registry").AddComponent<InteractableManager>();
                var cabinetObj = scene.CreateObject("Cabinet");
                Cabinet = cabinetObj.AddComponent<Probe>();
                Cabinet.SetPriority(cabinet);
                Cabinet.SetObjectName("Cabinet");
                var handleObj = scene.CreateObject("Handle");
                // Added before the part, so the registry lists it first and the part wins when
                // their priorities are equal.
                Other = handleObj.AddComponent<Probe>();
                Other.SetPriority(other);
                Handle = handleObj.AddComponent<InteractableExtensionObject>();
                Handle.SetPriority(handle);
                Handle.SetObjectName("Handle");
                Handle._interactable = Cabinet;
            });
            // The registry fills its groups on the first frame, so lookups need this step.
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_part_passes_use_availability_and_name_on_to_its_target_and_keeps_its_own_name_slot()
    {
        using var rig = new Rig(handle: 2, other: 1);
        rig.Handle.Interact();
        Assert.Equal(1, rig.Cabinet.Uses);
        // The neighbour on the same object gets nothing: the part calls its assigned target only.
        Assert.Equal(0, rig.Other.Uses);
        Assert.True(rig.Handle.AvailableForInteraction());
        rig.Cabinet.Available = false;
        Assert.False(rig.Handle.AvailableForInteraction());
        Assert.Equal("Cabinet", rig.Handle.GetInteractableName());
        // The name set on the part is stored but not returned, so reading _objectName and calling
        // GetInteractableName give different answers.
        Assert.Equal("Handle", rig.Handle._objectName);

        // The name is asked from the target on each call, so renaming the cabinet shows at once.
        rig.Cabinet.SetObjectName("Old cabinet");
        Assert.Equal("Old cabinet", rig.Handle.GetInteractableName());
    }

    [Theory]
    [InlineData(2, 1, 5, true)]    // its own 2 beats its neighbour's 1
    [InlineData(0, 1, 5, false)]   // the target's 5 does not lift it over the neighbour
    [InlineData(1, 1, 0, true)]    // a tie goes to the later entry, the part
    [InlineData(3, 4, 10, false)]
    public void The_registry_ranks_the_part_by_its_own_priority_among_the_interactables_of_its_own_object(
        int handle, int other, int cabinet, bool partWins)
    {
        // In the row 3, 4, 10 the cabinet has the highest number of all, but it stands in another
        // group, so the neighbour's 4 beats the part's 3.
        using var rig = new Rig(handle, other, cabinet);
        var answer = rig.Registry.GetHighestPriorityInteractable(rig.Handle.Transform);
        Assert.Same(partWins ? rig.Handle : rig.Other, answer);
    }

    [Fact]
    public void The_part_is_grouped_under_its_own_object_and_not_under_its_target()
    {
        using var rig = new Rig(handle: 9, other: 0, cabinet: 0);
        // If the part were listed under its target, its 9 would beat the cabinet's 0 in this
        // lookup.
        Assert.Same(rig.Cabinet, rig.Registry.GetHighestPriorityInteractable(rig.Cabinet.Transform));
        Assert.Equal([rig.Cabinet], rig.Registry.GetInteractableGroup(rig.Cabinet.Transform)!.interactables);
        // The comparison includes the order, which is the order in which the components were
        // added.
        Assert.Equal([rig.Other, rig.Handle], rig.Registry.GetInteractableGroup(rig.Handle.Transform)!.interactables);
    }

    [Fact]
    public void Aiming_at_the_part_shows_the_targets_name_and_the_button_uses_the_target()
    {
        using var f = new InteractionFixture();
        var scene = f.Host.Scene;
        var cabinet = scene.CreateObject("Cabinet").AddComponent<Probe>();
        cabinet.SetObjectName("Cabinet");
        // The cabinet is placed well away from the handle and gets no collider, so the aim can
        // reach it only through the part.
        cabinet.Transform.Position = new Vector3(10f, 1f, 10f);
        var handleObj = scene.CreateObject("Handle");
        // The layer and the box collider are what the aim can hit; the interactable alone has no
        // shape.
        handleObj.Layer = Layers.Interactable;
        handleObj.Transform.Position = new Vector3(0f, 1.6f, 2f);
        handleObj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var handle = handleObj.AddComponent<InteractableExtensionObject>();
        handle._interactable = cabinet;
        // The handle is created after the fixture's scene was loaded, so it is entered in the
        // registry by hand.
        f.Parts.Registry.AddInteractable(handle);
        f.Host.Step(10);

        Assert.Equal("Cabinet", f.Parts.Hud.FocusLabel.Text);
        Assert.True(f.Parts.Hud.InteractButton.Object.ActiveSelf);
        f.Host.PressButton(ButtonNames.Interact);
        Assert.Equal(1, cabinet.Uses);

        // The target busy: the aim no longer offers the part.
        cabinet.Available = false;
        // Availability changed without the aim moving, so the interactor is told to look again
        // before the button is checked.
        f.Parts.Interactor.RefreshInteractor();
        f.Host.Step(10);
        Assert.False(f.Parts.Hud.InteractButton.Object.ActiveSelf);
        f.Host.PressButton(ButtonNames.Interact);
        // The count stays at 1, so the second press did not reach the cabinet.
        Assert.Equal(1, cabinet.Uses);
    }
}
