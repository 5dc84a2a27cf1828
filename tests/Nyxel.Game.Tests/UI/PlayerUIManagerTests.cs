/*
 * Checks which HUD elements are visible after events arrive on the channels that PlayerUIManager
 * listens to. Rig builds a headless scene with nine named elements, wires them and the channels
 * into the manager, and adds the player's hands and a shotgun that announces its state on the same
 * Gun channel. Tests raise channels directly or act through the shotgun and hands, then read
 * single elements or the Shown summary. The cases rest on two rules: a pause hides the whole set,
 * and a resume brings back what is wanted at that moment, except the interact button.
 */
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.Player;
using Nyxel.Game.UI;

namespace Nyxel.Game.Tests.UI;

public class PlayerUIManagerTests
{
    /// <summary>
    /// These names serve as object names, as keys of E and as the output order of Shown, so the
    /// expected strings in the tests must list elements in this order.
    /// </summary>
    private static readonly string[] Names =
        ["options", "interact", "crouch", "sprint", "inventory", "stamina", "stick", "eat", "shoot"];

    /// <summary>The display's manager over nine plain elements, the hands and a shotgun to hold.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly BoolEventChannelSO InVision = new();
        public readonly BoolEventChannelSO Crouch = new();
        public readonly BoolEventChannelSO Pause = new();
        public readonly BoolEventChannelSO Heal = new();
        public readonly BoolEventChannelSO Sprinting = new();
        public readonly ShotgunStateEventChannelSO Gun = new();
        /// <summary>
        /// The sprites differ by name, which is how a test tells which picture the button carries.
        /// </summary>
        public readonly Sprite Start = new(new Texture(1, 1), "start");
        public readonly Sprite Stop = new(new Texture(1, 1), "stop");
        /// <summary>
        /// Holds the scene object of each name, so a test can read or force its visibility without
        /// going through the manager.
        /// </summary>
        public readonly Dictionary<string, SceneObject> E = [];
        public PlayerUIManager Ui = null!;
        public PlayerHands Hands = null!;
        public Shotgun Shotgun = null!;
        public UiImage SprintImage = null!;

        public Rig()
        {
            Host.Load(scene =>
            {
                var root = scene.CreateObject("HUD");
                foreach (var n in Names)
                {
                    var o = scene.CreateObject(n, root.Transform);
                    // The manager turns the crouch icon through its UiRect, so the elements need
                    // one; the posture test reads the angle back from there.
                    o.AddComponent<UiRect>();
                    E[n] = o;
                }
                SprintImage = E["sprint"].AddComponent<UiImage>();
                Ui = root.AddComponent<PlayerUIManager>();
                Ui._optionsButton = E["options"];
                Ui._interactButton = E["interact"];
                Ui._crouchButton = E["crouch"];
                Ui._sprintButton = E["sprint"];
                Ui._inventory = E["inventory"];
                Ui._staminaBarCanvas = E["stamina"];
                Ui._joystickCanvas = E["stick"];
                Ui._eatButton = E["eat"];
                Ui._shootButton = E["shoot"];
                Ui._sprintImage = SprintImage;
                Ui._startSprintSprite = Start;
                Ui._stopSprintSprite = Stop;
                Ui._onInteractableInVision = InVision;
                Ui._onPlayerCrouch = Crouch;
                Ui._pausePlayer = Pause;
                Ui._onShowHealButton = Heal;
                Ui._onPlayerIsSprinting = Sprinting;
                Ui._shotgunState = Gun;
                Hands = scene.CreateObject("[PLAYER]").AddComponent<PlayerHands>();
                Shotgun = scene.CreateObject("Shotgun").AddComponent<Shotgun>();
                // The gun and the manager share one channel, so loading, firing and stowing the
                // real gun reach the shoot button with no raise by the test.
                Shotgun._shotgunState = Gun;
            });
            // One step runs before any test acts, so the state seen by the tests is the one after
            // creation and the first frame.
            Host.Step();
        }

        /// <summary>The shown elements, in the order of <see cref="Names"/>.</summary>
        public string Shown()
        {
            var shown = new List<string>();
            // Reads each element's own active flag, in the fixed order of Names, so the result
            // does not depend on the order in which elements were shown.
            foreach (var n in Names) if (E[n].ActiveSelf) shown.Add(n);
            return string.Join(",", shown);
        }

        /// <summary>
        /// Puts in two shells before the gun reaches the hands, so it arrives loaded and the shoot
        /// button shows. Two also allow one shot that leaves the gun loaded and one that empties
        /// it.
        /// </summary>
        public void HoldLoadedGun()
        {
            Shotgun.AddAmmo(2);
            Hands.PlaceItemInHands(Shotgun);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void At_creation_the_eat_shoot_and_sprint_buttons_are_hidden()
    {
        using var r = new Rig();
        Assert.Equal("options,interact,crouch,inventory,stamina,stick", r.Shown());
    }

    [Theory]
    [InlineData("interact", true, true)]
    [InlineData("interact", false, false)]
    [InlineData("eat", true, true)]
    [InlineData("eat", false, false)]
    public void A_button_follows_its_channel(string element, bool value, bool shown)
    {
        using var r = new Rig();
        // Starts from the opposite state, so the raise has to change something. For "eat" with
        // false, the button is first forced on and must then go off; without this, a button hidden
        // from creation would pass unheard.
        r.E[element].SetActive(!shown);
        (element == "interact" ? r.InVision : r.Heal).RaiseEvent(value);
        Assert.Equal(shown, r.E[element].ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 180f)]
    public void The_posture_turns_the_crouch_icon_and_shows_the_sprint_button_only_while_standing(bool crouch, bool sprintShown, float angle)
    {
        using var r = new Rig();
        // Crouching gives angle 0 and no sprint button, standing gives 180 and the button.
        // Standing is the case that needs a change, as the sprint button is hidden at creation.
        r.Crouch.RaiseEvent(crouch);
        Assert.Equal(sprintShown, r.E["sprint"].ActiveSelf);
        Assert.Equal(angle, r.E["crouch"].GetComponent<UiRect>()!.ZRotation);
    }

    [Theory]
    [InlineData(true, "stop")]
    [InlineData(false, "start")]
    public void The_sprint_button_picture_follows_the_sprint(bool sprinting, string picture)
    {
        using var r = new Rig();
        // The picture names the action a press would bring: "stop" while sprinting, "start"
        // otherwise.
        r.Sprinting.RaiseEvent(sprinting);
        Assert.Equal(picture, r.SprintImage.Sprite!.Name);
    }

    [Theory]
    [InlineData(true, ShotgunState.Loaded, true)]
    [InlineData(true, ShotgunState.Empty, false)]
    [InlineData(true, ShotgunState.Inactive, false)]
    [InlineData(false, ShotgunState.Loaded, false)] // not held: nothing changes
    public void The_shoot_button_shows_only_while_a_loaded_shotgun_is_held(bool held, ShotgunState state, bool shown)
    {
        using var r = new Rig();
        // The gun is placed without shells and the state is then raised by hand, so the result
        // depends on the held flag and the announced state, not on ammunition.
        if (held) r.Hands.PlaceItemInHands(r.Shotgun);
        r.Gun.RaiseEvent(state);
        Assert.Equal(shown, r.E["shoot"].ActiveSelf);
    }

    [Fact]
    public void The_shoot_button_follows_the_gun_into_and_out_of_the_hands_and_stays_during_the_reload()
    {
        using var r = new Rig();
        r.HoldLoadedGun();
        Assert.True(r.E["shoot"].ActiveSelf);
        // The first of two shells: one is left, so the button must stay although the gun is now
        // reloading.
        r.Shotgun.Shoot();
        Assert.True(r.E["shoot"].ActiveSelf); // reloading announces nothing
        // Lets the reload end, so that the next shot really fires and uses the last shell.
        r.Host.StepSeconds(2.1f);
        r.Shotgun.Shoot(); // the last shell
        Assert.False(r.E["shoot"].ActiveSelf);
        // Loading a gun that is already held brings the button back without a new pick-up.
        r.Shotgun.AddAmmo(1);
        Assert.True(r.E["shoot"].ActiveSelf);
        r.Hands.PlaceItemInInventoryFromHands();
        Assert.False(r.E["shoot"].ActiveSelf);
    }

    [Fact]
    public void A_pause_hides_all_nine_elements()
    {
        using var r = new Rig();
        // Eat, shoot and sprint are hidden at creation, so these three steps bring them up. With
        // the other six all nine are showing, and the pause has something to hide in every case.
        r.Heal.RaiseEvent(true);
        r.HoldLoadedGun();
        r.Crouch.RaiseEvent(false);
        r.Pause.RaiseEvent(true);
        Assert.Equal("", r.Shown());
    }

    // Sequences of raises, then what the display shows. F3: wanted eat and shoot visibility is kept through pauses.
    [Theory]
    [InlineData("eat+ pause resume", "options,crouch,sprint,inventory,stamina,stick,eat")]
    [InlineData("pause eat+ resume", "options,crouch,sprint,inventory,stamina,stick,eat")]
    [InlineData("pause eat+", "")] // wanted, but hidden while paused
    [InlineData("eat+ pause eat- resume", "options,crouch,sprint,inventory,stamina,stick")]
    [InlineData("eat+ pause pause resume", "options,crouch,sprint,inventory,stamina,stick,eat")] // pauses are idempotent
    [InlineData("eat+ pause resume resume", "options,crouch,sprint,inventory,stamina,stick,eat")]
    [InlineData("gun pause resume", "options,crouch,sprint,inventory,stamina,stick,shoot")]
    [InlineData("gun pause pause resume", "options,crouch,sprint,inventory,stamina,stick,shoot")]
    [InlineData("crouch pause resume", "options,crouch,inventory,stamina,stick")]
    [InlineData("crouch pause stand resume", "options,crouch,sprint,inventory,stamina,stick")]
    [InlineData("pause stand", "")]
    [InlineData("resume", "options,crouch,sprint,inventory,stamina,stick")]
    public void Pause_and_resume_show_exactly_what_is_wanted(string steps, string shown)
    {
        using var r = new Rig();
        // Plays the words one at a time on a fresh rig. In "crouch pause stand resume" the sprint
        // button goes, everything goes, the stand is noted while hidden, and the resume shows
        // sprint again. Interact is up at creation yet absent from every result after a resume,
        // even in the lone "resume" row.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "eat+": r.Heal.RaiseEvent(true); break;
                case "eat-": r.Heal.RaiseEvent(false); break;
                case "gun": r.HoldLoadedGun(); break;
                case "crouch": r.Crouch.RaiseEvent(true); break;
                case "stand": r.Crouch.RaiseEvent(false); break;
                case "pause": r.Pause.RaiseEvent(true); break;
                case "resume": r.Pause.RaiseEvent(false); break;
            }
        }
        Assert.Equal(shown, r.Shown());
    }

    [Fact]
    public void The_interact_button_stays_hidden_on_resume_until_the_aim_announces_again()
    {
        using var r = new Rig();
        r.InVision.RaiseEvent(true);
        r.Pause.RaiseEvent(true);
        // Unlike eat, which is remembered when raised during a pause, an interact raise at this
        // point is dropped: the resume below does not show the button, and only a fresh raise
        // does.
        r.InVision.RaiseEvent(true); // nothing shows during a pause
        Assert.False(r.E["interact"].ActiveSelf);
        r.Pause.RaiseEvent(false);
        Assert.False(r.E["interact"].ActiveSelf);
        r.InVision.RaiseEvent(true);
        Assert.True(r.E["interact"].ActiveSelf);
    }

    [Fact]
    public void A_disabled_manager_hears_none_of_its_six_channels()
    {
        using var r = new Rig();
        r.HoldLoadedGun();
        // With the gun held this is options, interact, crouch, inventory, stamina, stick and
        // shoot. Of the raises below, the pause would empty the list, the vision raise would drop
        // interact, the heal raise would add eat and the gun raise would drop shoot.
        var before = r.Shown();
        r.Ui.Enabled = false;
        r.Pause.RaiseEvent(true);
        r.InVision.RaiseEvent(false);
        r.Crouch.RaiseEvent(true);
        r.Heal.RaiseEvent(true);
        r.Sprinting.RaiseEvent(true);
        r.Gun.RaiseEvent(ShotgunState.Empty);
        Assert.Equal(before, r.Shown());
        // The sprint button has no picture until a sprint raise is heard, so null shows that this
        // channel was ignored too.
        Assert.Null(r.SprintImage.Sprite);
        // Enabling makes the manager listen again; the earlier pause was not kept, so a new one is
        // needed to hide the display.
        r.Ui.Enabled = true;
        r.Pause.RaiseEvent(true);
        Assert.Equal("", r.Shown());
    }
}
