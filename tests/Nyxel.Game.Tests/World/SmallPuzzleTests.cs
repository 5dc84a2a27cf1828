/*
 * Exercises four kinds of interactable props: a card reader, a bookcase lever, a steam pipe and
 * props that only answer with text. Each test builds its own PropsFixture, creates scene objects
 * in it, wires the component's fields by hand and then acts through p.Use, whose returned string
 * is the message under test. An empty string stands for a use that has nothing to say. Side
 * effects are read back as counts, such as wins and plays of a clip, so using a prop repeatedly
 * shows whether an effect happens once or again.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.World;

public sealed class SmallPuzzleTests
{
    /// <summary>
    /// ItemType.None means nothing is put in the hands, so the refusal is checked for empty hands
    /// as well as for wrong items.
    /// </summary>
    [Theory]
    [InlineData(ItemType.None)]
    [InlineData(ItemType.Crowbar)]
    [InlineData(ItemType.RoomKey)]
    public void The_card_reader_without_the_card_says_so_and_never_wins(ItemType held)
    {
        using var p = new PropsFixture();
        if (held != ItemType.None) p.Hold(held);
        var reader = p.Scene.CreateObject("Reader").AddComponent<ElevatorCardScanCollider>();
        reader._onPlayerWin = p.F.Assets.OnPlayerWin;
        reader._clip = PropsFixture.Clip("beep");
        // Asking twice shows that a refusal leaves the reader unchanged: the same message comes
        // back, with no win and no beep.
        for (int i = 0; i < 2; i++)
            Assert.Equal("I need an elevator pass in order to use the elevator!", p.Use(reader));
        Assert.Equal(0, p.Wins);
        Assert.Equal(0, p.Playing(reader._clip));
    }

    [Fact]
    public void The_card_wins_once_and_stays_in_the_hands()
    {
        using var p = new PropsFixture();
        p.Hold(ItemType.ElevatorCard);
        var reader = p.Scene.CreateObject("Reader").AddComponent<ElevatorCardScanCollider>();
        reader._onPlayerWin = p.F.Assets.OnPlayerWin;
        reader._clip = PropsFixture.Clip("beep");
        // Only the first of the three uses may raise the win and the beep. The later ones must
        // stay silent yet still return an empty string, and the reader remains available.
        for (int i = 0; i < 3; i++) Assert.Equal("", p.Use(reader));
        Assert.Equal(1, p.Wins);
        Assert.Equal(1, p.Playing(reader._clip));
        Assert.True(p.F.Parts.Hands.IsPlayerWearingItem(ItemType.ElevatorCard));
        Assert.True(reader.AvailableForInteraction());
    }

    /// <summary>
    /// Builds the lever and the bookcase as separate objects, each with its own player, and returns
    /// both players so that a test can follow the two movements independently. The end values of
    /// the curves, -0.2 on Y after 0.5 seconds and 1.5 on X after 1 second, are the final poses
    /// asserted later, so change them together.
    /// </summary>
    private static (WhiteBookLever Lever, AnimationPlayer LeverPlayer, AnimationPlayer CasePlayer) MakeLever(PropsFixture p)
    {
        var lever = p.Scene.CreateObject("Lever");
        var leverPlayer = lever.AddComponent<AnimationPlayer>();
        var bookcase = p.Scene.CreateObject("Bookcase");
        var casePlayer = bookcase.AddComponent<AnimationPlayer>();
        var l = lever.AddComponent<WhiteBookLever>();
        l._lever = new AnimationClip("lever", 0.5f).AddCurve("", AnimatedProperty.PositionY, Curve.Line(0f, 0f, 0.5f, -0.2f));
        l._bookCaseMove = new AnimationClip("bookcase", 1f).AddCurve("", AnimatedProperty.PositionX, Curve.Line(0f, 0f, 1f, 1.5f));
        l._bookLeverAnimation = leverPlayer;
        l._bookCaseAnimation = casePlayer;
        l._toggleBook = PropsFixture.Clip("toggle");
        l._movingBookCaseClip = PropsFixture.Clip("slide");
        return (l, leverPlayer, casePlayer);
    }

    [Fact]
    public void The_lever_moves_once_and_the_bookcase_follows_two_scaled_seconds_later_and_holds_its_last_pose()
    {
        using var p = new PropsFixture();
        var (lever, leverPlayer, casePlayer) = MakeLever(p);
        p.Use(lever);
        Assert.True(lever.WallIsMoved);
        Assert.Equal(1, p.Playing(lever._toggleBook));
        Assert.True(leverPlayer.IsPlaying);
        p.Use(lever);
        Assert.Equal(1, p.Playing(lever._toggleBook));

        // With the time scale at zero, three seconds pass without the bookcase starting, which
        // proves the delay counts scaled time. The scale must return to 1 before the delay can
        // run: 1.8 seconds is still short of two, and another 0.3 makes 2.1, just past it.
        Time.TimeScale = 0f;
        p.Seconds(3f);
        Assert.Equal(0, p.Playing(lever._movingBookCaseClip));
        Time.TimeScale = 1f;
        p.Seconds(1.8f);
        Assert.Equal(0, p.Playing(lever._movingBookCaseClip));
        p.Seconds(0.3f);
        Assert.Equal(1, p.Playing(lever._movingBookCaseClip));
        Assert.True(casePlayer.IsPlaying);

        // Three seconds outlast both clips, so both players must be paused at the end of their
        // curves rather than back at the start.
        p.Seconds(3f);
        Assert.True(leverPlayer.IsPaused);
        Assert.True(casePlayer.IsPaused);
        Assert.Equal(1.5f, casePlayer.Transform.LocalPosition.X, 3);
        Assert.Equal(-0.2f, leverPlayer.Transform.LocalPosition.Y, 3);
        // The second use called nothing later.
        Assert.Equal(1, p.Playing(lever._movingBookCaseClip));
        Assert.True(lever.AvailableForInteraction());
    }

    [Fact]
    public void The_pipe_asks_for_the_wheel_each_time_and_with_it_shuts_the_steam_off_for_good()
    {
        using var p = new PropsFixture();
        var pipeObj = p.Scene.CreateObject("Pipe");
        // The pipe stays inactive until its fields are assigned, because activating it already
        // uses them: the static wheel is hidden straight afterwards.
        pipeObj.SetActive(false);
        var source = pipeObj.AddComponent<AudioSource>();
        var wheel = p.Scene.CreateObject("Static wheel");
        var steam1 = p.Scene.CreateObject("Steam 1");
        var steam2 = p.Scene.CreateObject("Steam 2");
        var pipe = pipeObj.AddComponent<PipeWithoutValveWheel>();
        pipe._staticWheel = wheel;
        pipe._pressurizedSteamPipes = [steam1, steam2];
        pipe._valveWheelPlacement = PropsFixture.Clip("fit");
        pipe._valveWheelRotate = PropsFixture.Clip("turn");
        pipeObj.SetActive(true);
        Assert.False(wheel.ActiveSelf);

        p.Hold(ItemType.Crowbar);
        Assert.Equal("A valve wheel is missing.", p.Use(pipe));
        Assert.Equal("A valve wheel is missing.", p.Use(pipe));
        Assert.True(steam1.Exists());

        // A successful use consumes the wheel: the hands end up empty, the held object is inactive
        // and the static wheel appears in its place. The steam objects and the pipe's audio source
        // no longer exist, so both clips have to be counted through the fixture.
        var held = p.Hold(ItemType.ValveWheel);
        Assert.Equal("", p.Use(pipe));
        Assert.False(pipe.AvailableForInteraction());
        Assert.True(wheel.ActiveSelf);
        Assert.False(steam1.Exists());
        Assert.False(steam2.Exists());
        Assert.False(source.Exists());
        Assert.False(p.F.Parts.Hands.HasItemInHands);
        Assert.False(held.Object.ActiveSelf);
        Assert.Equal(1, p.Playing(pipe._valveWheelPlacement));
        Assert.Equal(1, p.Playing(pipe._valveWheelRotate));
        // A direct use after the pipe became unavailable must not bring back the missing wheel
        // message.
        Assert.Equal("", p.Use(pipe));
    }

    [Theory]
    [InlineData(typeof(Radio), "The transmission is too distorted to understand.")]
    [InlineData(typeof(Television), "It seems to be stuck on loop.")]
    [InlineData(typeof(FamePainting), FamePainting.Line)]
    public void Text_props_answer_with_their_line(Type type, string line)
    {
        using var p = new PropsFixture();
        var obj = p.Scene.CreateObject(type.Name);
        // AddComponent takes its type at compile time, so the runtime type is mapped by hand. The
        // last branch takes whatever is left, so a new prop type needs its own branch here.
        Interactable prop = type == typeof(Radio) ? obj.AddComponent<Radio>()
            : type == typeof(Television) ? obj.AddComponent<Television>() : obj.AddComponent<FamePainting>();
        Assert.Equal(line, p.Use(prop));
        // The painting's expected text is its own constant, so equality alone would also pass if
        // that constant were blank.
        Assert.False(string.IsNullOrWhiteSpace(line));
    }
}
