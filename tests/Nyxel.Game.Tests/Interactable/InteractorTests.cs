/*
 * Drives an Interactor over a scripted ray hit and checks what it announces on its vision channel
 * and when it lets an interaction through. Each test builds a Fixture, points Aim at a transform
 * or at null, and steps the headless host so that a periodic check reads that aim through
 * RaycastOverride. Announcements collect in Raised in order, and Casts counts how often a ray was
 * asked for. Timing matters throughout: a changed aim has no effect until the next check, while
 * pausing, resuming and refreshing announce at once.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class InteractorTests
{
    /// <summary>
    /// Smallest possible target: Available is read again at every query, so a test can flip it
    /// between checks, and Uses counts the interactions that really reached the object.
    /// </summary>
    private sealed class Usable : Interactable
    {
        public bool Available = true;
        public int Uses;
        public override void Interact() => Uses++;
        public override bool AvailableForInteraction() => Available;
    }

    /// <summary>An aim over a scripted world: <see cref="Aim"/> is what the ray hits (null for nothing), one check per
    /// five 0.02 s frames.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 0.02f);
        public readonly BoolEventChannelSO InVision = new();
        public readonly BoolEventChannelSO Pause = new();
        /// <summary>
        /// Holds the announcements in the order raised and is never cleared by the fixture. A test
        /// that cares only about later ones clears it after its setup interval.
        /// </summary>
        public readonly List<bool> Raised = [];
        public Interactor Interactor = null!;
        public Usable A = null!, B = null!;
        public SceneObject Wall = null!;
        public Transform? Aim;
        /// <summary>
        /// Rises once for each ray requested, even when the ray hits nothing, so it tells whether a
        /// check ran independently of whether anything was announced.
        /// </summary>
        public int Casts;

        public Fixture()
        {
            InVision.OnEventRaised += Raised.Add;
            Host.Load(scene =>
            {
                scene.CreateObject("Registry").AddComponent<InteractableManager>();
                A = scene.CreateObject("A").AddComponent<Usable>();
                A.SetObjectName("Door A");
                B = scene.CreateObject("B").AddComponent<Usable>();
                Wall = scene.CreateObject("Wall");
                var cam = scene.CreateObject("Camera");
                Interactor = cam.AddComponent<Interactor>();
                Interactor._mainCam = cam.AddComponent<Camera>();
                Interactor._onInteractableInVision = InVision;
                Interactor._pausePlayer = Pause;
            });
            // Replaces the ray cast with the scripted aim. It is set after Load but before any
            // step, so the check at the first step already goes through it. Returning false for a
            // null Aim mirrors a ray that hits nothing.
            Interactor.RaycastOverride = (in AimRay ray, float length, int mask, out Transform? hit) =>
            {
                Casts++;
                hit = Aim;
                return Aim is not null;
            };
        }

        /// <summary>
        /// Five frames hold exactly one check: steps 1 to 5 contain the one at step 1, steps 6 to
        /// 10 the one at step 6. With another frame count a test could see no check or two.
        /// </summary>
        public void Interval() => Host.Step(5);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Announcements_are_edge_triggered_over_a_sequence_of_aims()
    {
        using var f = new Fixture();
        // (what the ray hits, what is raised by the check that sees it)
        var steps = new (Func<Transform?> Aim, bool[] Raised)[]
        {
            (() => f.A.Transform, [true]),        // comes into view
            (() => f.A.Transform, []),            // stays: nothing
            (() => f.B.Transform, [false]),       // A to B: false first...
            (() => f.B.Transform, [true]),        // ...then true one interval later
            (() => f.Wall.Transform, [false]),    // a wall without interactables
            (() => null, []),                     // nothing hit: nothing more
            (() => f.A.Transform, [true]),
            (() => null, [false]),                // looking into the void leaves A too
        };
        // The steps share one fixture, so each row depends on the state the previous rows left.
        // Clearing Raised before the interval makes each comparison cover that row's check alone.
        foreach (var (aim, raised) in steps)
        {
            f.Aim = aim();
            f.Raised.Clear();
            f.Interval();
            Assert.Equal(raised, f.Raised);
        }
    }

    [Fact]
    public void An_unavailable_object_is_hit_but_never_announced()
    {
        using var f = new Fixture();
        f.A.Available = false;
        f.Aim = f.A.Transform;
        f.Interval();
        f.Interval();
        Assert.Empty(f.Raised);
        // The hit is stored although nothing is announced, so InteractableHit being set does not
        // mean the object can be used.
        Assert.Same(f.A, f.Interactor.InteractableHit);

        f.A.Available = true;
        f.Interval();
        Assert.Equal([true], f.Raised);
        // The aim never moves here; availability alone is enough to turn the next check into a
        // false announcement.
        f.A.Available = false;   // a door starting to swing
        f.Interval();
        Assert.Equal([true, false], f.Raised);
    }

    [Fact]
    public void Refresh_announces_false_at_once_and_the_object_again_at_the_next_check()
    {
        using var f = new Fixture();
        f.Aim = f.A.Transform;
        f.Interval();
        f.Raised.Clear();
        // No frame is stepped between the call and the assertion, so the false must come from the
        // call itself. The refresh also forgets the announced state, otherwise the unchanged aim
        // would raise nothing at the next check.
        f.Interactor.RefreshInteractor();
        Assert.Equal([false], f.Raised);
        f.Interval();
        Assert.Equal([false, true], f.Raised);
    }

    [Fact]
    public void Pausing_and_resuming_each_announce_false_and_no_check_runs_while_paused()
    {
        using var f = new Fixture();
        f.Aim = f.A.Transform;
        f.Interval();
        f.Raised.Clear();
        f.Pause.RaiseEvent(true);
        Assert.Equal([false], f.Raised);
        // Taken after the pause, so any ray requested during the following five frames would show
        // as a difference.
        int casts = f.Casts;
        f.Interval();
        Assert.Equal(casts, f.Casts);
        // Resuming raises a second false although the last announcement was already false, so this
        // path is not edge-triggered like the checks are.
        f.Pause.RaiseEvent(false);
        Assert.Equal([false, false], f.Raised);
        f.Interval();
        Assert.Equal([false, false, true], f.Raised);
    }

    [Fact]
    public void Checks_run_at_the_first_step_and_then_at_the_first_step_after_each_interval()
    {
        using var f = new Fixture();
        var checkedAt = new List<int>();
        for (int step = 1; step <= 50; step++)
        {
            // Comparing the count around a single step pins each check to its frame. Fifty steps
            // give checks at 1, 6, 11 and so on up to 46, which makes ten.
            int before = f.Casts;
            f.Host.Step();
            if (f.Casts != before) checkedAt.Add(step);
        }
        Assert.Equal(1, checkedAt[0]);
        for (int i = 1; i < checkedAt.Count; i++)
            Assert.Equal(5, checkedAt[i] - checkedAt[i - 1]);   // 0.08 s is 4 steps, and the check waits for "later than"
        Assert.Equal(10, checkedAt.Count);
    }

    [Fact]
    public void Interact_acts_only_on_a_live_active_available_target()
    {
        using var f = new Fixture();
        f.Aim = f.A.Transform;
        f.Interval();
        f.Interactor.Interact();
        Assert.Equal(1, f.A.Uses);

        // No step runs between these calls, so the stored hit is still A and Interact itself has
        // to test its state. Availability is restored before the object is deactivated, so each
        // refusal has a single cause.
        f.A.Available = false;
        f.Interactor.Interact();
        f.A.Available = true;
        f.A.Object.SetActive(false);   // taken into the inventory since the last check
        f.Interactor.Interact();
        Assert.Equal(1, f.A.Uses);

        f.A.Object.SetActive(true);
        // Only the component is destroyed; the aim still points at the transform of its object.
        // The step lets a frame pass before the stale target is tried.
        Component.Destroy(f.A);
        f.Host.Step();
        f.Interactor.Interact();
        Assert.Equal(1, f.A.Uses);
    }

    [Fact]
    public void The_focus_label_shows_the_aimed_name_and_empties_when_the_view_leaves()
    {
        using var f = new Fixture();
        var label = f.Host.Scene.CreateObject("Label").AddComponent<Nyxel.Engine.Interface.UiLabel>();
        var text = f.Host.Scene.CreateObject("Focus").AddComponent<InteractableText>();
        text._text = label;
        // The text listens on the same channel the interactor raises, so the label changes only
        // through an announcement and therefore only after a check.
        text._onInteractableInVision = f.InVision;
        text.Enabled = false;
        text.Enabled = true;   // subscribe after the wiring, as a scene would have it at load

        f.Aim = f.A.Transform;
        f.Interval();
        Assert.Equal("Door A", label.Text);
        f.Aim = null;
        f.Interval();
        Assert.Equal("", label.Text);
    }
}
