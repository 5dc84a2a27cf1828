/*
 * Checks the code lock from drawing a code to typing it on the keypad, and the signs and paper
 * that tell the player the code. Locks builds a LocksFixture scene with one lock and a pair of
 * road signs, and counts unlock events and noises. Tests open the display with Lock.Interact, fill
 * the input directly or by tapping keys, then submit or close. The results are read from the lock,
 * the recorded pauses, and the sounds returned by Heard, which also empties its list.
 */
using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public class CodeLockTests
{
    private sealed class Locks : IDisposable
    {
        public readonly LocksFixture F;
        public CodeLock Lock = null!;
        public RoadSignsCode Signs = null!;
        public WorldLabel Left = null!, Right = null!;
        public int Unlocks, Noises;
        /// <summary>
        /// Holds the lock's state at the moment of the unlock event, which cannot be read
        /// afterwards because the lock is open by then.
        /// </summary>
        public bool LockedWhenHeard;

        public Locks()
        {
            F = new LocksFixture((scene, f) =>
            {
                var obj = scene.CreateObject("Box");
                Lock = obj.AddComponent<CodeLock>();
                Lock._unlock = f.Unlock;
                Lock._onCodeLockUnlock = f.Assets.CreateCodeLockUnlock("Box");
                var signs = scene.CreateObject("Signs");
                Left = scene.CreateObject("L", signs.Transform).AddComponent<WorldLabel>();
                Right = scene.CreateObject("R", signs.Transform).AddComponent<WorldLabel>();
                Signs = signs.AddComponent<RoadSignsCode>();
                (Signs._leftSignText, Signs._rightSignText, Signs._codeLock) = (Left, Right, Lock);
            });
            // Subscribes after the fixture is built, because Lock and its event are assigned
            // inside the scene callback.
            Lock._onCodeLockUnlock!.OnEventRaised += () =>
            {
                Unlocks++;
                LockedWhenHeard = Lock.IsLocked;
            };
            F.Assets.OnNotifyPlayerPosition.OnEventRaised += () => Noises++;
        }

        public CodeDisplay Display => F.Screen.Display;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Drawn_codes_are_four_digits_from_1000_to_9998()
    {
        // A fixed seed makes the extremes found below the same on every run. The generator is
        // global, so the finally block gives it back unseeded even when an assertion fails.
        GlobalRandom.Seed(1234);
        try
        {
            int lowest = int.MaxValue, highest = int.MinValue;
            for (int i = 0; i < 50000; i++)
            {
                string code = LockCode.Draw();
                Assert.Equal(4, code.Length);
                Assert.NotEqual('0', code[0]);
                Assert.True(char.IsAsciiDigit(code[1]) && char.IsAsciiDigit(code[2]) && char.IsAsciiDigit(code[3]));
                // Parsed with the invariant culture so that the machine's language settings play
                // no part.
                int value = int.Parse(code, System.Globalization.CultureInfo.InvariantCulture);
                lowest = Math.Min(lowest, value);
                highest = Math.Max(highest, value);
            }
            // The range holds 8999 codes, so 50000 draws give each about five chances. A draw
            // close to each end is then practically certain, while 999 or 9999 would fail.
            Assert.InRange(lowest, 1000, 1010);
            Assert.InRange(highest, 9985, 9998);
        }
        finally { GlobalRandom.Unseed(); }
    }

    [Fact]
    public void The_road_signs_show_the_halves_of_their_lock_code_and_say_so_on_every_use()
    {
        using var l = new Locks();
        Assert.Equal(l.Signs.Code, l.Lock.Code);
        // The code is split in the middle: 4821 would read 48 on the left sign and 21 on the
        // right.
        Assert.Equal(l.Signs.Code, l.Left.Text + l.Right.Text);
        Assert.Equal(2, l.Left.Text.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(l.Signs.AvailableForInteraction());
            l.Signs.Interact();
            Assert.Equal("It looks like a code, I should remember this!", l.F.Message());
        }
    }

    [Fact]
    public void Opening_pauses_the_player_and_shows_an_empty_input_with_the_enter_button_hidden()
    {
        using var l = new Locks();
        l.Lock.Interact();
        Assert.Equal([true], l.F.Pauses);
        Assert.True(l.Display.IsShown);
        Assert.Same(l.Lock, l.Display.CurrentLock);
        Assert.Equal(string.Empty, l.F.Screen.Input.Text);
        Assert.False(l.F.Screen.EnterButton.Object.ActiveSelf);

        // Left with a full code, the next opening must not keep the button up.
        l.F.Screen.Input.Text = "1234";
        Assert.True(l.F.Screen.EnterButton.Object.ActiveSelf);
        l.Display.CloseDisplay();
        // Clears the text without a change event, so the button is not hidden by the edit. It is
        // still up when the display opens again, and the opening itself has to hide it.
        l.F.Screen.Input.SetTextWithoutNotify(string.Empty);
        l.Lock.Interact();
        Assert.False(l.F.Screen.EnterButton.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("123", false)]
    [InlineData("1234", true)]
    [InlineData("12345", false)]
    public void The_enter_button_shows_exactly_for_four_characters(string typed, bool shown)
    {
        using var l = new Locks();
        l.Lock.Interact();
        // A limit of 0 lets all five characters of "12345" in. Cut to four, that row would wrongly
        // show the button.
        l.F.Screen.Input.CharacterLimit = 0;
        l.F.Screen.Input.Text = typed;
        Assert.Equal(shown, l.F.Screen.EnterButton.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("0000")]
    [InlineData(" 123")]
    [InlineData("REV")]
    public void A_wrong_code_makes_a_noise_says_so_and_closes_with_both_sounds(string wrong)
    {
        using var l = new Locks();
        // Sets a known code, so none of the wrong entries can match a drawn one by chance.
        l.Lock.SetCode("1234");
        l.Lock.Interact();
        // Discards the sound of opening, so the next call returns only what the submission plays.
        l.F.Heard();
        l.F.Screen.Input.Text = wrong;
        // Calls the handler directly, since "REV" has three characters and would leave the button
        // hidden. Such an entry must still be handled as a wrong code.
        l.Display.PressEnterButton();
        Assert.Equal(1, l.Noises);
        Assert.Equal(0, l.Unlocks);
        // The verdict sounds first and the closing sound second; the order is part of the check.
        Assert.Equal(["wrong code", "interact"], l.F.Heard());
        Assert.Equal("Wrong code!", l.F.Message());
        Assert.Equal([true, false], l.F.Pauses);
        Assert.False(l.Display.IsShown);
        Assert.True(l.Lock.IsLocked && l.Lock.AvailableForInteraction());

        // A wrong code does not use up the lock: it opens again, and a second failure makes a
        // second noise.
        l.Lock.Interact();
        l.F.Screen.Input.Text = wrong;
        l.Display.PressEnterButton();
        Assert.Equal(2, l.Noises);
    }

    [Fact]
    public void The_right_code_is_heard_while_still_locked_then_unlocks_and_the_lock_is_offered_no_more()
    {
        using var l = new Locks();
        l.Lock.Interact();
        l.F.Heard();
        l.F.Screen.Input.Text = l.Lock.Code;
        l.Display.PressEnterButton();
        Assert.Equal(1, l.Unlocks);
        // The event is raised before the lock changes state, so listeners still find it locked.
        Assert.True(l.LockedWhenHeard);
        Assert.Equal(0, l.Noises);
        Assert.Equal(["unlock", "interact"], l.F.Heard());
        Assert.False(l.Lock.IsLocked);
        Assert.False(l.Lock.AvailableForInteraction());
        Assert.Equal([true, false], l.F.Pauses);

        // A stale aim on an opened lock opens nothing.
        l.Lock.Interact();
        Assert.False(l.Display.IsShown);
        Assert.Equal([true, false], l.F.Pauses);
    }

    [Fact]
    public void Closing_leaves_the_lock_as_it_was_and_a_second_close_does_nothing()
    {
        using var l = new Locks();
        l.Lock.Interact();
        // The right code is typed but never submitted, so closing must not count as an entry.
        l.F.Screen.Input.Text = l.Lock.Code;
        l.F.Heard();
        l.F.Tap(l.F.Screen.CloseButton);
        Assert.False(l.Display.IsShown);
        Assert.True(l.Lock.IsLocked);
        Assert.Equal(0, l.Unlocks + l.Noises);
        Assert.Equal(["interact"], l.F.Heard());
        l.Display.CloseDisplay();
        // The second close adds neither another resume nor a sound.
        Assert.Equal([true, false], l.F.Pauses);
        Assert.Empty(l.F.Heard());
    }

    [Fact]
    public void The_keypad_types_with_a_press_sound_and_enter_is_only_pressable_when_shown()
    {
        using var l = new Locks();
        l.Lock.Interact();
        l.F.Heard();
        string code = l.Lock.Code;
        // Subtracting '0' turns a digit character into its key index, so '7' taps Digits[7]. Three
        // taps stop one short of a full code.
        for (int i = 0; i < 3; i++) l.F.Tap(l.F.Screen.Digits[code[i] - '0']);
        Assert.Equal(code[..3], l.F.Screen.Input.Text);
        Assert.Equal(["press", "press", "press"], l.F.Heard());

        // Where the hidden enter button would be, a tap does nothing.
        l.F.Tap(l.F.Screen.EnterButton);
        Assert.True(l.Display.IsShown);
        Assert.Equal(0, l.Unlocks + l.Noises);

        // The fourth digit brings the button up, so the same tap that did nothing before now
        // submits the code and closes the display.
        l.F.Tap(l.F.Screen.Digits[code[3] - '0']);
        l.F.Tap(l.F.Screen.EnterButton);
        Assert.Equal(1, l.Unlocks);
        Assert.False(l.Display.IsShown);
    }

    [Fact]
    public void The_last_code_source_created_sets_the_code()
    {
        using var f = new LocksFixture((scene, f) =>
        {
            var lockObj = scene.CreateObject("Safe");
            var codeLock = lockObj.AddComponent<CodeLock>();
            var paper = scene.CreateObject("Paper").AddComponent<CodePaper>();
            paper._codeLock = codeLock;
            paper._text = scene.CreateObject("Text", paper.Transform).AddComponent<WorldLabel>();
            // Both the paper and the signs point at one lock, and the signs come last, so theirs
            // is the code that must win.
            var signs = scene.CreateObject("Signs").AddComponent<RoadSignsCode>();
            signs._codeLock = codeLock;
        });
        var l = f.Host.Scene.FindFirst<CodeLock>()!;
        var p = f.Host.Scene.FindObject("Paper")!.GetComponent<CodePaper>()!;
        // The paper goes on showing its own code although the lock no longer holds it.
        Assert.Equal(p.Code, p._text!.Text);
        Assert.Equal(f.Host.Scene.FindFirst<RoadSignsCode>()!.Code, l.Code);
    }
}
