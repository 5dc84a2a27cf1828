/*
 * Tests the guarded safe: a camera whose trigger box sets off an alarm, the wire that disarms it,
 * and the keypad lock with its blocker and destroyer. Safe builds them all in one LocksFixture
 * scene and joins them through shared event channels, one raised when the wire is clipped and one
 * when the code lock opens. Tests move a body in or out of the watched box, or use the wire or
 * keypad, and step the host. They then read the fog and cookie colours, the event counters and
 * which components still exist. Alarm times count from entry, so the frames spent in Enter, Leave
 * and Heard belong to the sums.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public class SafeTests
{
    /// <summary>
    /// The centre of the watched box: the camera stands at (10, 3, 0) and its box is shifted down
    /// by 2, which gives (10, 1, 0). With a size of 2, the box reaches from 9 to 11 along X.
    /// </summary>
    private static readonly Vector3 Inside = new(10f, 1f, 0f);
    /// <summary>
    /// 20 m from the box along X, so a body placed here cannot touch it.
    /// </summary>
    private static readonly Vector3 Away = new(-10f, 1f, 0f);
    /// <summary>
    /// Dark in all channels, so it can't be taken for a flash: the tests ask for more than 0.5 in
    /// the lit channel.
    /// </summary>
    private static readonly Color Standard = new(0.02f, 0.03f, 0.04f);
    private static readonly Vector4 StandardCookie = new(1f, 0.9f, 0.8f, 0.2f);

    private sealed class Safe : IDisposable
    {
        public readonly LocksFixture F;
        public SafeBoxCamera Camera = null!;
        public BoxCollider Watch = null!;
        public UiImage Cookie = null!;
        public ElectricityWire Wire = null!;
        public SceneObject CutWire = null!;
        public CodeLock Lock = null!;
        public SafeCodeLockBlocker Blocker = null!;
        public SafeCodeLockDestroyer Destroyer = null!;
        public SceneObject Body = null!, Stranger = null!;
        public int Alarms, Cuts;

        public Safe()
        {
            F = new LocksFixture((scene, f) =>
            {
                // Set before the camera component is added, so these are the colours it finds and
                // has to bring back after an alarm.
                RenderSettings.Of(scene).FogColor = Standard;
                var cookieObj = scene.CreateObject("Cookie");
                Cookie = cookieObj.AddComponent<UiImage>();
                Cookie.Color = StandardCookie;
                var cam = scene.CreateObject("Camera");
                cam.Layer = Layers.IgnoreRaycast;
                cam.Transform.Position = new Vector3(10f, 3f, 0f);
                Watch = cam.AddComponent<BoxCollider>();
                Watch.IsTrigger = true;
                Watch.Center = new Vector3(0f, -2f, 0f);
                Watch.Size = new Vector3(2f, 2f, 2f);
                Camera = cam.AddComponent<SafeBoxCamera>();
                Camera._fakeFlashLightCookie = Cookie;
                Camera.alarm = f.Alarm;
                Camera._onNotifyPlayerPositionWithoutRange = f.Assets.OnNotifyPlayerPositionWithoutRange;

                var safe = scene.CreateObject("Safe");
                Lock = safe.AddComponent<CodeLock>();
                Lock.SetPriority(1);
                Lock._unlock = f.Unlock;
                Lock._onCodeLockUnlock = f.Assets.CreateCodeLockUnlock("Safe");
                Blocker = safe.AddComponent<SafeCodeLockBlocker>();
                // Blocker and lock share one object, and the blocker's higher priority makes it
                // the one the registry returns until it is removed.
                Blocker.SetPriority(2);
                Blocker._onWireClipped = f.Assets.OnWireClipped;
                Destroyer = safe.AddComponent<SafeCodeLockDestroyer>();
                Destroyer._codeLock = Lock;
                // The very channel the lock holds, so the destroyer hears the unlocking of this
                // lock.
                Destroyer._onCodeLockUnlock = Lock._onCodeLockUnlock;

                var wire = scene.CreateObject("Wire");
                CutWire = scene.CreateObject("Wire cut");
                Wire = wire.AddComponent<ElectricityWire>();
                Wire._wireClipped = CutWire;
                Wire._cutWire = f.Cut;
                Wire._onWireClipped = f.Assets.OnWireClipped;

                // Takes the player's part by its layer alone; the fixture's real player is not
                // moved by these tests and stands far from the box.
                Body = Mover(scene, "Body", Layers.Player);
                Stranger = Mover(scene, "Crate", Layers.Default);
            });
            // Attached after the fixture's first step, so the counters start from a scene that is
            // already running.
            F.Assets.OnNotifyPlayerPositionWithoutRange.OnEventRaised += () => Alarms++;
            F.Assets.OnWireClipped.OnEventRaised += () => Cuts++;
        }

        private static SceneObject Mover(Scene scene, string name, int layer)
        {
            var obj = scene.CreateObject(name);
            obj.Layer = layer;
            obj.Transform.Position = Away;
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            var body = obj.AddComponent<Rigidbody>();
            // Kinematic and without gravity, so a body stays exactly where a test puts it, for the
            // whole length of an alarm if need be.
            body.IsKinematic = true;
            body.UseGravity = false;
            return obj;
        }

        public void Enter(SceneObject who)
        {
            who.Transform.Position = Inside;
            // Two frames, about 0.04 s, pass before the callers check whether the move was
            // noticed.
            F.Host.Step(2);
        }

        public void Leave(SceneObject who)
        {
            who.Transform.Position = Away;
            F.Host.Step(2);
        }

        public Color Fog => RenderSettings.Of(F.Host.Scene).FogColor;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_body_on_another_layer_never_sets_the_alarm_off()
    {
        using var s = new Safe();
        s.Enter(s.Stranger);
        s.F.Host.StepSeconds(1f);
        Assert.False(s.Camera.AlarmIsPlaying);
        Assert.Equal(0, s.Alarms);
        Assert.Equal(Standard, s.Fog);
    }

    [Fact]
    public void The_player_staying_in_view_sets_off_one_alarm_at_a_time_about_every_24_seconds()
    {
        using var s = new Safe();
        s.F.Heard();
        s.Enter(s.Body);
        Assert.True(s.Camera.AlarmIsPlaying);
        Assert.Equal(1, s.Alarms);
        Assert.Equal(["alarm"], s.F.Heard());
        // Around 23.56 s after entry there is still one alarm; 1.5 s later, at about 25.08 s,
        // there are two. The body did not move in between, so staying in view is enough to start
        // the next one.
        s.F.Host.StepSeconds(23.5f);
        Assert.Equal(1, s.Alarms);
        Assert.Empty(s.F.Heard());
        s.F.Host.StepSeconds(1.5f);
        Assert.Equal(2, s.Alarms);
        Assert.Equal(["alarm"], s.F.Heard());
    }

    [Fact]
    public void The_flashes_go_red_then_blue_and_end_on_the_saved_colours_after_the_player_left()
    {
        using var s = new Safe();
        s.Enter(s.Body);
        // Leaving at once shows that a started alarm runs to its end without the player, and keeps
        // a second one from following.
        s.Leave(s.Body);
        // Enter and Leave took about 0.08 s, so this lands near 2 s, at the red peak; 4 s more
        // lands near 6 s, at the blue one.
        s.F.Host.StepSeconds(1.95f);
        Assert.True(s.Fog.R > 0.5f && s.Fog.B < 0.1f, $"not red at the first peak: {s.Fog}");
        Assert.True(s.Cookie.Color.X > 0.9f && s.Cookie.Color.Z < 0.3f);
        s.F.Host.StepSeconds(4f);
        Assert.True(s.Fog.B > 0.5f && s.Fog.R < 0.1f, $"not blue at the second peak: {s.Fog}");
        Assert.True(s.Camera.AlarmIsPlaying);
        // Reaches about 25 s, past the alarm's end, where both colours must equal the saved ones
        // exactly and not just come close.
        s.F.Host.StepSeconds(19f);
        Assert.False(s.Camera.AlarmIsPlaying);
        Assert.Equal(Standard, s.Fog);
        Assert.Equal(StandardCookie, s.Cookie.Color);
        Assert.Equal(1, s.Alarms);
    }

    [Fact]
    public void The_flashes_stand_still_while_time_is_stopped_and_go_on_after()
    {
        using var s = new Safe();
        s.Enter(s.Body);
        s.Leave(s.Body);
        // Stops the flash at about 1.08 s, on its way up to the first peak.
        s.F.Host.StepSeconds(1f);
        Time.TimeScale = 0f;
        try
        {
            var held = s.Fog;
            s.F.Host.StepSeconds(5f);
            Assert.Equal(held, s.Fog);
        }
        finally { Time.TimeScale = 1f; }
        // Adds up to about 1.98 s of running time, close to the red peak. Had the 5 stopped
        // seconds counted, it would be near 7 s, beyond the blue peak, and red would be low.
        s.F.Host.StepSeconds(0.9f);
        Assert.True(s.Fog.R > 0.5f, "the flash resumed where it stood");
    }

    [Fact]
    public void Without_pliers_the_wire_only_says_so()
    {
        using var s = new Safe();
        // An item that does not fit, rather than empty hands, shows that the wire asks for the
        // pliers in particular.
        s.F.Hold(ItemType.Screwdriver);
        s.Wire.Interact();
        Assert.Equal("I need to clip this wire.", s.F.Message());
        Assert.True(s.Camera.CameraIsActive);
        Assert.True(s.Wire.AvailableForInteraction());
        Assert.False(s.CutWire.ActiveSelf);
        Assert.Equal(0, s.Cuts);
    }

    [Fact]
    public void Cutting_the_wire_keeps_the_pliers_disarms_the_camera_frees_the_keypad_and_spares_a_running_alarm()
    {
        using var s = new Safe();
        var manager = s.F.Parts.Registry;
        Assert.Same(s.Blocker, manager.GetHighestPriorityInteractable(s.Lock.Transform));
        // Used directly while the alarm is armed: the player gets the hint and the code screen
        // stays closed.
        s.Blocker.Interact();
        Assert.Equal("I should first try disabling the alarm.", s.F.Message());
        Assert.False(s.F.Screen.Display.IsShown);

        // The alarm has to be running before the cut, or the later checks could not show that
        // cutting leaves it alone.
        s.Enter(s.Body);
        s.F.Hold(ItemType.Pliers);
        // Clears the alarm and the pickup from the record, leaving the cut as the one sound
        // expected next.
        s.F.Heard();
        s.Wire.Interact();
        Assert.Equal(["cut"], s.F.Heard());
        Assert.Equal(1, s.Cuts);
        Assert.True(s.CutWire.ActiveSelf);
        Assert.False(s.Wire.Object.ActiveSelf);
        Assert.False(s.Wire.AvailableForInteraction());
        Assert.False(s.Camera.CameraIsActive);
        Assert.False(s.Watch.Enabled);
        Assert.True(s.F.Parts.Hands.IsPlayerWearingItem(ItemType.Pliers));
        Assert.False(s.Blocker.Exists());
        Assert.True(s.Lock.Exists());
        Assert.Same(s.Lock, manager.GetHighestPriorityInteractable(s.Lock.Transform));

        Assert.True(s.Camera.AlarmIsPlaying, "the running alarm plays out");
        // The body is still inside the box, where an armed camera would have sounded again after
        // about 24 s; the count stays at 1 because the watch is off.
        s.F.Host.StepSeconds(30f);
        Assert.False(s.Camera.AlarmIsPlaying);
        Assert.Equal(1, s.Alarms);
        Assert.Equal(Standard, s.Fog);
    }

    [Fact]
    public void The_safe_code_lock_finishes_its_unlock_and_is_gone_at_the_end_of_that_frame()
    {
        using var s = new Safe();
        // Raises the channel without the wire, which removes the blocker on the next step and
        // opens the way to the keypad.
        s.F.Assets.OnWireClipped.RaiseEvent();
        s.F.Host.Step();
        s.Lock.Interact();
        // The code is read from the lock itself, so the test holds whatever code the lock has.
        s.F.Screen.Input.Text = s.Lock.Code;
        s.F.Heard();
        s.F.Screen.Display.PressEnterButton();
        Assert.True(s.Lock.Exists(), "removed only at the end of the frame");
        Assert.False(s.Lock.IsLocked);
        // Heard also steps the frame, and that step is what completes the removal checked on the
        // next line. The order shows the lock's sound starting before the screen's own.
        Assert.Equal(["unlock", "interact"], s.F.Heard());
        Assert.False(s.Lock.Exists());
    }

    [Fact]
    public void The_blocker_and_destroyer_let_go_of_their_channels_when_disabled()
    {
        using var s = new Safe();
        var unlock = s.Lock._onCodeLockUnlock!;
        // Counted first and compared by difference, because the channels have other listeners too,
        // such as the cut counter in Safe.
        int wireHearers = s.F.Assets.OnWireClipped.OnEventRaised.Count;
        int unlockHearers = unlock.OnEventRaised.Count;
        s.Blocker.Enabled = false;
        s.Destroyer.Enabled = false;
        Assert.Equal(wireHearers - 1, s.F.Assets.OnWireClipped.OnEventRaised.Count);
        Assert.Equal(unlockHearers - 1, unlock.OnEventRaised.Count);
        // Both channels are raised while nobody relevant listens; if either component still heard
        // them, the blocker or the lock would be gone after the step.
        s.F.Assets.OnWireClipped.RaiseEvent();
        unlock.RaiseEvent();
        s.F.Host.Step();
        Assert.True(s.Blocker.Exists() && s.Lock.Exists());
        s.Blocker.Enabled = true;
        s.Destroyer.Enabled = true;
        // Back to the starting counts, so enabling adds one subscription per component and not a
        // second copy.
        Assert.Equal(wireHearers, s.F.Assets.OnWireClipped.OnEventRaised.Count);
        Assert.Equal(unlockHearers, unlock.OnEventRaised.Count);
    }
}
